namespace Duskhold.Engine;

/// <summary>Draws a frame. This one clears for the first camera and draws each over the last; a game derives its own.</summary>
public class RenderPipeline
{
    /// <summary>Called every frame, shown or not, with the enabled cameras in their order.</summary>
    public virtual void Render(RenderContext context, IReadOnlyList<Camera> cameras)
    {
        bool screenCleared = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var culling = context.Cull(camera);
            context.SetUpCamera(camera);
            context.ClearTarget(stencil: true, camera.Target is not null || !screenCleared ? camera.Background : null);
            screenCleared |= camera.Target is null;
            context.DrawRenderers(culling, camera.CullingMask);
        }
    }

    /// <summary>Called when another pipeline takes this one's place.</summary>
    protected internal virtual void Dispose(bool disposing)
    {
    }
}
