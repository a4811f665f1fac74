namespace Duskhold.Engine;

/// <summary>What a pipeline draws with. In a frame that is not shown it still culls and sets global values, but draws nothing.</summary>
public sealed class RenderContext
{
    static readonly Material CopyMaterial = new(Shader.Replace);

    readonly Dictionary<ShaderProperty, RenderTexture> _temporaries = [];
    readonly CullingResults _culling = new();
    readonly TouchedPixels _touched = new();
    int[] _coveredBefore = new int[256];
    SolidPart[] _solidParts = new SolidPart[256];
    RenderTexture? _target;

    internal SpriteBatch Batch { get; } = new();

    /// <summary>Finds what a camera sees. The results hold until the next call.</summary>
    public CullingResults Cull(Camera camera)
    {
        Visibility.Observe(camera);
        _culling.Clear();
        if (Graphics.IsShowing)
            _culling.Gather(camera);
        return _culling;
    }

    /// <summary>Takes the camera's view, and its target, for what is drawn next.</summary>
    public void SetUpCamera(Camera camera)
    {
        SetTargets(camera.Target, null);
        Batch.Camera = camera;
        Batch.View = camera.SnappedView;
    }

    /// <summary>Draws those of the culled renderers that are on the given layers, back to front.</summary>
    public void DrawRenderers(CullingResults results, LayerMask layers) => DrawRenderers(results, layers, SortingLayerRange.All);

    /// <summary>
    /// Draws those of the culled renderers that are on the given layers and within the range of sorting layers, back to front.
    /// Since sorting layers come first in the drawing order, a picture drawn in two ranges, one after the other, is the same.
    /// </summary>
    public void DrawRenderers(CullingResults results, LayerMask layers, SortingLayerRange sortingLayers)
    {
        var view = Batch.View;
        var entries = results.Entries;
        FindCovered(entries, layers, sortingLayers);

        // Into a target with depth, what hides what is behind it is drawn first, from the front, and then everything from the back
        // but where such a part is in front or is its own: what is hidden is hardly worked out at all. What the first pass drew
        // would only be drawn behind itself in the second, and is left out of it: the sky whole, and the solid parts of sprites.
        bool layered = Graphics.LeavesOutHidden && Graphics.IsShowing && _target is { HasStencil: true };
        if (_solidParts.Length < entries.Length)
            Array.Resize(ref _solidParts, entries.Length * 2);
        _solidParts.AsSpan(0, entries.Length).Clear();
        if (layered)
        {
            Batch.Flush();

            // Covers that leave no pixel open write all of the colour before anything is blended over it: a clear under them is
            // written over whole.
            if (Batch.CoversWholeTarget)
                Graphics.Device!.LeaveColourToCovers();
            Graphics.Device!.ClearDepth(entries.Length + 1, TestsStencil(entries, layers, sortingLayers));
            Batch.Layering = Layering.Cover;
            for (int i = entries.Length - 1; i >= 0; i--)
            {
                if (IsDrawn(entries[i].Renderer, layers, sortingLayers))
                    _solidParts[i] = DrawEntry(entries, i, view, solid: true);
            }

            Batch.Layering = Layering.InFront;
        }

        for (int i = 0; i < entries.Length; i++)
        {
            if (_solidParts[i] == SolidPart.All || !IsDrawn(entries[i].Renderer, layers, sortingLayers))
                continue;

            Batch.LeavesOutSolid = _solidParts[i] == SolidPart.Rectangles;
            DrawEntry(entries, i, view, solid: false);
        }

        Batch.LeavesOutSolid = false;

        Batch.Flush();
        Batch.Layering = Layering.None;
        Batch.Order = 0;
        Batch.ClearCovered();
        Batch.View = view;
        Batch.Clip = null;
    }

    static bool TestsStencil(ReadOnlySpan<CullingResults.Entry> entries, LayerMask layers, SortingLayerRange sortingLayers)
    {
        foreach (ref readonly var entry in entries)
        {
            if (entry.Renderer.SharedMaterial.TestsStencil && IsDrawn(entry.Renderer, layers, sortingLayers))
                return true;
        }

        return false;
    }

    static bool IsDrawn(Renderer renderer, LayerMask layers, SortingLayerRange sortingLayers) =>
        layers.Contains(renderer.Entity.Layer) && sortingLayers.Contains(renderer.SortingLayer);

    /// <summary>Draws one renderer, or its solid part, and tells how much of it that part was.</summary>
    SolidPart DrawEntry(ReadOnlySpan<CullingResults.Entry> entries, int index, Rect view, bool solid)
    {
        var renderer = entries[index].Renderer;
        Batch.View = view;
        Batch.Clip = null;
        Batch.Depth = entries[index].Depth;
        Batch.Order = (float)(entries.Length - index) / (entries.Length + 1);
        Batch.HideCovered(_coveredBefore[index]);
        try
        {
            if (solid)
                return renderer.DrawSolid(Batch);
            renderer.Draw(Batch);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, renderer);
        }

        return SolidPart.None;
    }

    /// <summary>From the front: how many rectangles the renderers in front of each one cover.</summary>
    void FindCovered(ReadOnlySpan<CullingResults.Entry> entries, LayerMask layers, SortingLayerRange sortingLayers)
    {
        Batch.ClearCovered();
        if (_coveredBefore.Length < entries.Length)
            Array.Resize(ref _coveredBefore, entries.Length * 2);
        if (!Graphics.LeavesOutHidden)
        {
            _coveredBefore.AsSpan(0, entries.Length).Clear();
            return;
        }

        for (int i = entries.Length - 1; i >= 0; i--)
        {
            var renderer = entries[i].Renderer;
            _coveredBefore[i] = Batch.CoveredCount;
            if (!layers.Contains(renderer.Entity.Layer) || !sortingLayers.Contains(renderer.SortingLayer))
                continue;

            try
            {
                renderer.AddCovers(Batch);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, renderer);
            }
        }
    }

    public void Execute(CommandList list)
    {
        foreach (ref readonly var command in list.Commands)
            Run(command);
    }

    /// <summary>From now on, takes note of the pixels of the current target that the draws handed to the device may change.</summary>
    public void BeginNotingTouched()
    {
        Batch.Flush();
        _touched.Reset();
        Batch.Touched = _touched;
    }

    /// <summary>
    /// Stops taking note, and gives the rectangle of pixels that the draws since <see cref="BeginNotingTouched"/> may have changed;
    /// every other pixel of the target is as it was.
    /// </summary>
    public PixelArea EndNotingTouched()
    {
        Batch.Flush();
        Batch.Touched = null;
        return _touched.Area;
    }

    /// <summary>Sends everything drawn so far on its way.</summary>
    public void Submit() => Batch.Flush();

    /// <summary>Clears the current target's stencil, its colour, or both; <paramref name="glow"/>, with a colour, is the glow target's.</summary>
    public void ClearTarget(bool stencil, Color? color, Color? glow = null)
    {
        Batch.Flush();
        if (Graphics.IsShowing)
            Graphics.Device!.Clear(stencil, color, glow);
    }

    internal void SetTargets(RenderTexture? first, RenderTexture? second)
    {
        Batch.Flush();
        _target = first;
        Batch.TargetSize = first is null ? new Vector2(Screen.Width, Screen.Height) : new Vector2(first.Width, first.Height);
        if (Graphics.IsShowing)
            Graphics.Device!.SetTargets(first, second);
    }

    internal void ReleaseTemporaries()
    {
        foreach (var texture in _temporaries.Values)
            texture.Release();
        _temporaries.Clear();
        _culling.Clear();
    }

    void Run(in CommandList.Command command)
    {
        switch (command.Kind)
        {
            case CommandList.Kind.SetTargets:
                SetTargets(command.Target.Resolve(), command.Source.Texture);
                break;
            case CommandList.Kind.ClearTarget:
                ClearTarget(command.Stencil, command.Color, command.Glow);
                break;
            case CommandList.Kind.Blit when Graphics.IsShowing:
                SetTargets(command.Target.Resolve(), command.GlowTarget?.Resolve());
                Rect region = command.Region ?? new Rect(0, 0, 1, 1);
                // The batch draws in the target's share while it blits, so the clip is one too.
                Batch.Clip = command.Clip;
                Batch.Blit(command.Source.Resolve(), command.Material ?? CopyMaterial, command.Pass, region);
                Batch.Clip = null;
                break;
            case CommandList.Kind.SetGlobal:
                Shader.Globals.Set(command.Property, command.Value);
                break;
            case CommandList.Kind.RequestTemporary:
                Shader.Globals.SetTexture(command.Property, TemporaryLike(command.Source.Texture!, command.Property));
                break;
            case CommandList.Kind.ReleaseTemporary:
                Shader.Globals.SetTexture(command.Property, null);
                break;
            case CommandList.Kind.SetKeyword when command.IsOn:
                Shader.EnableCheckedKeyword(command.Keyword!);
                break;
            case CommandList.Kind.SetKeyword:
                Shader.DisableKeyword(command.Keyword!);
                break;
        }
    }

    // Each name keeps its texture from frame to frame, since it will be asked for again.
    RenderTexture TemporaryLike(RenderTexture model, ShaderProperty name)
    {
        if (!_temporaries.TryGetValue(name, out var texture) || !texture.HasSize(model.Width, model.Height))
        {
            texture?.Release();
            texture = new RenderTexture(model.Width, model.Height, model.HasStencil) { Name = name.ToString() };
            _temporaries[name] = texture;
        }

        texture.Filter = model.Filter;
        return texture;
    }
}
