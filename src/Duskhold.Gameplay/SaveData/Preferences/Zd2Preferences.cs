namespace Duskhold;

/// <summary>Marks the scene's place of the preference store. It holds nothing: the store is reached through <see cref="PlayerPrefsX"/>.</summary>
public sealed class Zd2Preferences : Component;
