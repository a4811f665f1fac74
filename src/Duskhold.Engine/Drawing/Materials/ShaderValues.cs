/*
 * Keeps shader values in a dictionary keyed by property id, each one either four numbers or a
 * reference. Every typed getter and setter ends in the virtual TryGet or Set, so overriding those
 * two redirects them all. Clear, CopyValuesTo and HasSameValues work on the dictionary directly
 * and bypass such overrides.
 */
namespace Duskhold.Engine;

/// <summary>One value for a shader: up to four numbers, or a texture or an array of vectors.</summary>
public readonly record struct ShaderValue(Vector4 Numbers, object? Reference = null)
{
    /// <summary>
    /// The reference is compared by identity: two arrays with the same contents differ, while one
    /// array still equals itself after its elements change.
    /// </summary>
    public bool Equals(ShaderValue other) => Numbers == other.Numbers && ReferenceEquals(Reference, other.Reference);

    /// <summary>
    /// Leaving the reference out keeps the contract, as equal values have equal numbers; values
    /// that differ only in texture share a hash.
    /// </summary>
    public override int GetHashCode() => Numbers.GetHashCode();
}

/// <summary>Shader values by name: those of one material, or the global ones. A value never set reads as zero.</summary>
public class ShaderValues : DataAsset
{
    readonly Dictionary<int, ShaderValue> _values = [];

    public bool Has(ShaderProperty property) => TryGet(property, out _);

    public virtual bool TryGet(ShaderProperty property, out ShaderValue value) => _values.TryGetValue(property.Id, out value);

    public virtual void Set(ShaderProperty property, ShaderValue value) => _values[property.Id] = value;

    public float GetFloat(ShaderProperty property) => GetVector(property).X;

    public void SetFloat(ShaderProperty property, float value) => SetVector(property, new Vector4(value, 0, 0, 0));

    /// <summary>
    /// Numbers are stored as floats, so whole ones are exact only up to 16,777,216, and a fraction
    /// is cut towards zero: 2.9 reads as 2.
    /// </summary>
    public int GetInt(ShaderProperty property) => (int)GetFloat(property);

    public void SetInt(ShaderProperty property, int value) => SetFloat(property, value);

    public Vector4 GetVector(ShaderProperty property) => TryGet(property, out var value) ? value.Numbers : default;

    public void SetVector(ShaderProperty property, Vector4 value) => Set(property, new ShaderValue(value));

    public Color GetColor(ShaderProperty property)
    {
        var numbers = GetVector(property);
        return new Color(numbers.X, numbers.Y, numbers.Z, numbers.W);
    }

    public void SetColor(ShaderProperty property, Color value) => SetVector(property, value.ToVector4());

    public Texture? GetTexture(ShaderProperty property) => TryGet(property, out var value) ? value.Reference as Texture : null;

    public void SetTexture(ShaderProperty property, Texture? value) => Set(property, new ShaderValue(default, value));

    /// <summary>
    /// The offset is a separate entry under the derived name: for "_MainTex" it is
    /// "_MainTexOffset".
    /// </summary>
    public void SetTextureOffset(ShaderProperty texture, Vector2 offset) => SetVector(texture.ToOffset(), new Vector4(offset, 0, 0));

    public Vector4[]? GetVectorArray(ShaderProperty property) => TryGet(property, out var value) ? value.Reference as Vector4[] : null;

    /// <summary>Binds the array itself, so later writes to it reach the shader too.</summary>
    public void SetVectorArray(ShaderProperty property, Vector4[] value) => Set(property, new ShaderValue(default, value));

    internal void Clear() => _values.Clear();

    /// <summary>
    /// Merges: ids present in both are overwritten, and those only in the other stay.
    /// </summary>
    private protected void CopyValuesTo(ShaderValues other)
    {
        foreach (var (id, value) in _values)
            other._values[id] = value;
    }

    /// <summary>
    /// With equal counts, finding each id of this one in the other proves that the sets match, so
    /// no reverse pass is needed. A value set to zero still differs from one never set.
    /// </summary>
    private protected bool HasSameValues(ShaderValues other)
    {
        if (_values.Count != other._values.Count)
            return false;

        foreach (var (id, value) in _values)
        {
            if (!other._values.TryGetValue(id, out var otherValue) || !value.Equals(otherValue))
                return false;
        }

        return true;
    }
}
