namespace Duskhold;

/// <summary>Lets the program put its scenes away in order when the player quits.</summary>
public sealed class ApplicationManager : SingletonComponent<ApplicationManager>
{
    protected override void OnApplicationQuit() => ProgramDirector.CleanupOnApplicationQuit();
}
