/*
 * Counts the uses left in a loose tool and saves them. OnEnable fills in startingUses unless Setup
 * has already given a count, and OnDisable clears that mark, so a reused tool starts afresh.
 */
namespace Duskhold;

/// <summary>A loose tool that wears out. Its remaining uses pass from one holder to the next.</summary>
public class DegradableTool : DroppableTool, Persistent.IBehaviour
{
    public int startingUses;

    bool hasSetup;

    public int currentUses { get; set; }

    public void Setup()
    {
        if (!hasSetup)
            Setup(startingUses);
    }

    public void Setup(int remainingUses)
    {
        currentUses = remainingUses;
        hasSetup = true;
    }

    object Persistent.IBehaviour.RetrieveData() => new DegradeableToolData { remainingUses = currentUses };

    /// <summary>
    /// Leaves hasSetup alone, so it belongs after OnEnable: with the mark still unset, Setup would
    /// overwrite a loaded 3 with startingUses.
    /// </summary>
    void Persistent.IBehaviour.ApplyData(object data) => currentUses = ((DegradeableToolData)data).remainingUses;

    protected override void OnEnable()
    {
        base.OnEnable();
        Setup();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        hasSetup = false;
    }
}

[Serializable]
public class DegradeableToolData
{
    public int remainingUses;
}
