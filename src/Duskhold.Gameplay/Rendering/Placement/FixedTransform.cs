using System.Collections;

namespace Duskhold;

/// <summary>Pins its entity's depth and height, and can turn it away from the campfire.</summary>
public sealed class FixedTransform : Component
{
    public bool fixZ = true;
    public float z;
    public bool fixY;
    public float y;

    /// <summary>Up to this much is added to the depth, so that things of a kind keep their order.</summary>
    public float randomOffsetRange = 0.01f;

    /// <summary>Faces away from the campfire, or with <see cref="flipped"/> towards it.</summary>
    public bool symmetric;
    public bool flipped;

    /// <summary>Tells the other player where it has been put.</summary>
    public bool syncOnFix;

    bool _fixOnEnable;

    static float CampfireX => Managers.InstExists && Managers.Inst.dominion != null ? Managers.Inst.dominion.campfirePosition : 0;

    public void Fix()
    {
        _fixOnEnable = false;
        Vector3 position = Transform.LocalPosition;
        if (symmetric)
            Transform.LocalScale = new Vector3(position.X > CampfireX ^ flipped ? 1 : -1, 1, 1);

        Transform.LocalPosition = new Vector3(position.X, fixY ? y : position.Y, fixZ ? z + Rng.Value * randomOffsetRange : position.Z);
        if (syncOnFix)
            GetComponent<PositionSync>().OrNull()?.SendFullPos(false);
    }

    public void SetFixY(float newY)
    {
        y = newY;
        Fix();
    }

    public void SetFixZ(float newZ)
    {
        z = newZ;
        Fix();
    }

    protected override void Start() => Fix();

    protected override void OnEnable()
    {
        if (_fixOnEnable)
            StartFrameRoutine(FixNextFrame());
    }

    protected override void OnDisable() => _fixOnEnable = true;

    IEnumerator FixNextFrame()
    {
        yield return null;
        Fix();
    }
}
