namespace Duskhold;

/// <summary>Marks the scene's place of the preference store. It holds nothing: the store is reached through <see cref="PlayerPrefsX"/>.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class Zd2Preferences : Component;
