/*
 * Maps certain shader properties to slots and stores one vector for each slot inside the struct,
 * so copying a look copies its values. Writing a slot through the indexer also refreshes Blank, a
 * vertex with the packed values already in place. Wind, cutoff height and outline are not part of
 * Blank and have to be read through the indexer.
 */
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

/// <summary>
/// The material values that travel in a sprite's vertices instead of in the shader's state, so that sprites that differ only in these
/// are still drawn in one call.
/// </summary>
struct SpriteLook
{
    static readonly Dictionary<ShaderProperty, Slot> SlotsByProperty = new()
    {
        ["_RecolorA"] = Slot.RecolorA,
        ["_RecolorB"] = Slot.RecolorB,
        ["_RecolorC"] = Slot.RecolorC,
        ["_Overlay"] = Slot.Overlay,
        ["_OutlineColor"] = Slot.Outline,
        ["_AmbientResponse"] = Slot.AmbientResponse,
        ["_Emission"] = Slot.Emission,
        ["_Additive"] = Slot.Additive,
        ["_HazeResponse"] = Slot.HazeResponse,
        ["_WindParams"] = Slot.Wind,
        ["_WaveCutoffHeight"] = Slot.CutoffHeight,
    };

    Values _values;

    /// <summary>
    /// Slots not named here start at zero. A default SpriteLook skips this constructor, so its
    /// responses and cutoff height would be zero too.
    /// </summary>
    public SpriteLook()
    {
        this[Slot.AmbientResponse] = Vector4.UnitX;
        this[Slot.HazeResponse] = Vector4.UnitX;
        this[Slot.CutoffHeight] = new Vector4(float.NegativeInfinity, 0, 0, 0);
    }

    public enum Slot
    {
        RecolorA,
        RecolorB,
        RecolorC,
        Overlay,
        Outline,
        AmbientResponse,
        Emission,
        Additive,
        HazeResponse,
        Wind,
        CutoffHeight,
        /// <summary>
        /// Must stay last: its number is the length of the inline array.
        /// </summary>
        Count,
    }

    /// <summary>A vertex with this look and nothing else filled in.</summary>
    public Vertex Blank { get; private set; }

    public Vector4 this[Slot slot]
    {
        readonly get => _values[(int)slot];
        set
        {
            _values[(int)slot] = value;
            // Only slots that MakeBlank leaves out may be listed here, or Blank would go stale
            // when they change.
            if (slot is not (Slot.Wind or Slot.CutoffHeight or Slot.Outline))
                Blank = MakeBlank();
        }
    }

    /// <summary>
    /// On false the slot is the default, RecolorA, so check the result before using it.
    /// </summary>
    public static bool Carries(ShaderProperty property, out Slot slot) => SlotsByProperty.TryGetValue(property, out slot);

    public readonly PackedColor Pack(Slot slot) => new(new Color(this[slot].X, this[slot].Y, this[slot].Z, this[slot].W));

    /// <summary>
    /// The last four values are single numbers, so the X of each takes one channel of the response:
    /// a new look packs (1, 0, 0, 1).
    /// </summary>
    readonly Vertex MakeBlank() => new()
    {
        recolorA = Pack(Slot.RecolorA),
        recolorB = Pack(Slot.RecolorB),
        recolorC = Pack(Slot.RecolorC),
        overlay = Pack(Slot.Overlay),
        response = new PackedColor(
            new Color(this[Slot.AmbientResponse].X, this[Slot.Emission].X, this[Slot.Additive].X, this[Slot.HazeResponse].X)),
    };

    [InlineArray((int)Slot.Count)]
    struct Values
    {
        Vector4 _first;
    }
}
