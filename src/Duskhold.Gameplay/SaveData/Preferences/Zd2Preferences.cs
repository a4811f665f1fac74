namespace Duskhold;

/// <summary>Marks the scene's place of the preference store. It holds nothing: the store is reached through <see cref="PlayerPrefsX"/>.</summary>
[WaitingFor("a template that places it")]
public sealed class Zd2Preferences : Component;
