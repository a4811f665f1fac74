namespace Duskhold;

/// <summary>A button of the debug panel, greyed out on a co-op client unless it is marked as theirs too.</summary>
public class DebugButton : Component
{
    public bool availableToClient = true;

    protected Button button = null!;

    protected override void Awake() => button = GetComponent<Button>()!;

    protected override void Update() => button.Interactable = NetworkBigBoss.HasWorldAuth || availableToClient;
}
