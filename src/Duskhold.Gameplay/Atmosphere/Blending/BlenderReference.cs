/*
 * Lets content name a colour or an amount of the blended look and read its current value. Read
 * checks the name, the constructor parses it once into an enum value, and each GetValue call
 * fetches that parameter from the player's mix.
 */
namespace Duskhold;

/// <summary>Names one parameter of the blended look. Content gives just the name, in any case.</summary>
public abstract class BlenderReference<TField>(string parameterName) where TField : struct, Enum
{
    public string parameterName { get; } = parameterName;

    public TField field { get; } = Enum.Parse<TField>(parameterName, ignoreCase: true);

    /// <summary>
    /// Checked here so that a wrong name is reported as a fault of its node, not as the
    /// ArgumentException that Enum.Parse in the constructor would throw.
    /// </summary>
    protected static string ReadName(ContentNode node) =>
        Enum.TryParse<TField>(node.AsText(), ignoreCase: true, out _) ? node.AsText() : throw node.Fault($"A look has no {node.AsText()}.");
}

public sealed class BlenderColorReference(string parameterName)
    : BlenderReference<BlenderState.ColorField>(parameterName), IContentValue<BlenderColorReference>
{
    public static BlenderColorReference Read(ContentNode node, ContentReader reader) => new(ReadName(node));

    public Color GetValue(int playerIndex = 0) => Managers.Inst.blender.StateOf(playerIndex).Get(field);
}

public sealed class BlenderFloatReference(string parameterName)
    : BlenderReference<BlenderState.FloatField>(parameterName), IContentValue<BlenderFloatReference>
{
    public static BlenderFloatReference Read(ContentNode node, ContentReader reader) => new(ReadName(node));

    public float GetValue(int playerIndex = 0) => Managers.Inst.blender.StateOf(playerIndex).Get(field);
}
