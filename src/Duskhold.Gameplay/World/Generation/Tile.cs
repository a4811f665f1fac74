/*
 * Measures a ground tile for the scattering, and carries its state into saved games and to other
 * players. ApplyData and DeserializeFromData only set fields; the sprite follows when
 * ApplyNoGround runs, as it does from Start. Saves hold both flags and the snow, while the network
 * message holds noGround alone.
 */
namespace Duskhold;

/// <summary>One piece of the ground, whose origin is its left edge. It says what may be scattered on it.</summary>
public sealed partial class Tile : Component, Persistent.IBehaviour, IRPCable
{
    public bool noGround;
    public bool noSnow;

    /// <summary>Another biome to take this tile's families from.</summary>
    public BiomeData? biomeOverrideData;

    public Snow? snow { get; set; }

    SpriteRenderer Renderer => Require.Component<SpriteRenderer>(this);

    public float GetLeft() => Transform.LocalPosition.X;

    public float GetRight() => GetLeft() + GetWidth();

    /// <summary>
    /// Rounded to whole pixels, and GetRight builds on it, so region edges use the rounded width
    /// too.
    /// </summary>
    public float GetWidth() => Dejiggler.RoundToPixels(Renderer.Bounds.size.X);

    public void ApplyNoGround()
    {
        Renderer.Enabled = !noGround;
        if (noGround)
            Managers.Inst.world.AddGroundlessTile(Renderer);
        else
            GetComponent<RandomizeSprite>().OrNull()?.Randomize();
    }

    public object RetrieveData() => new TileData
    {
        noGround = noGround,
        noSnow = noSnow,
        snow = new IslandSaveData.PersistentLink(snow != null && snow.Entity.ActiveSelf ? snow : null),
    };

    public void ApplyData(object data)
    {
        var saved = (TileData)data;
        noGround = saved.noGround;
        noSnow = saved.noSnow;
        snow = saved.snow.GetComponent<Snow>();
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Tile);
        ByteBuffer.Write(noGround);
    }

    /// <summary>
    /// Must read just what GetSerializationData writes, in the same order.
    /// </summary>
    public void DeserializeFromData() => noGround = ByteBuffer.ReadBool();

    protected override void Start() => ApplyNoGround();
}

[Serializable]
public sealed class TileData
{
    public bool noGround;
    public bool noSnow;
    public IslandSaveData.PersistentLink snow;
}
