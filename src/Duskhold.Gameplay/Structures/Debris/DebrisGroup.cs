using System.Collections;

namespace Duskhold;

/// <summary>The chunks of one breakable thing. They lie assembled where its sprite is, and fall off as its damage grows.</summary>
public sealed class DebrisGroup : Component
{
    const int DemoSteps = 20;
    const float DemoStepSeconds = 1;
    const float DemoRestSeconds = 8;

    public bool demo;

    /// <summary>The owner's scale goes to each child, so that a mirrored owner has mirrored chunks.</summary>
    [Setting] bool _propogateScale = true;

    /// <summary>With a piece template, a chunk is made for each of the pieces; they fall off evenly, the first one first.</summary>
    [Setting] Debris? _pieceTemplate;

    [Setting] Sprite[] _pieces = [];

    Debris[] _allDebris = [];

    /// <summary>Makes a hidden group where the owner stands. It is not the owner's child, and so can outlive it.</summary>
    public static DebrisGroup CreateFor(Transform owner, DebrisGroup template)
    {
        DebrisGroup group = Clone(template, owner.Position, Quaternion.Identity);
        group.SwitchParent(owner.Parent, owner.LocalScale);
        group.Entity.SetActive(false);
        return group;
    }

    /// <summary>Throws off every chunk that is due at this share of damage. Only <see cref="ResetAll"/> puts any back.</summary>
    public void CrumblePercentage(float percentage)
    {
        foreach (Debris chunk in _allDebris)
        {
            if (chunk != null && percentage >= chunk.crumbleOrder)
                chunk.Crumble();
        }
    }

    public void ResetAll()
    {
        foreach (Debris chunk in _allDebris)
        {
            if (chunk != null)
                chunk.ResetPosition();
            else
                Log.Warning("Resetting debris that was Destroyed.", this);
        }
    }

    public void FlashOverlay(Color color, float duration)
    {
        using var sprites = new ScratchList<SpriteRendererFX>();
        Entity.GetComponentsInChildren(sprites.Items);
        foreach (SpriteRendererFX sprite in sprites.Items)
        {
            if (sprite.Entity.ActiveInHierarchy)
                sprite.FlashOverlay(color, duration);
        }
    }

    public void SwitchParent(Transform? parent, Vector3 scale)
    {
        Transform.SetParent(parent);
        if (_propogateScale)
        {
            foreach (Transform child in Transform)
                child.LocalScale = scale;
        }

        Transform.LocalScale = Vector3.One;
    }

    public void Cleanup()
    {
        foreach (Debris chunk in _allDebris)
        {
            if (chunk != null)
                chunk.Freeze();
        }
    }

    public void Demo() => StartFrameRoutine(CrumbleOverAndOver());

    protected override void Awake()
    {
        if (_pieceTemplate != null)
        {
            Debris[] chunks = Pieces.Cut(_pieceTemplate, _pieces, Transform);
            for (int i = 0; i < chunks.Length; i++)
                chunks[i].crumbleOrder = (i + 1f) / chunks.Length;
        }

        _allDebris = GetComponentsInChildren<Debris>(includeInactive: true);

        // Every hit on the owner flashes the chunks.
        foreach (SpriteRendererFX sprite in GetComponentsInChildren<SpriteRendererFX>(includeInactive: true))
            sprite.KeepEffectsReady();
        if (demo)
            Demo();
    }

    IEnumerator CrumbleOverAndOver()
    {
        while (true)
        {
            for (int step = 0; step <= DemoSteps; step++)
            {
                yield return FrameWait.Seconds(DemoStepSeconds);
                CrumblePercentage((float)step / DemoSteps);
            }

            yield return FrameWait.Seconds(DemoRestSeconds);
            ResetAll();
        }
    }
}
