using System.Collections;

namespace Duskhold.Tools;

/// <summary>A player. It may look at anything, but acts only by the keys that a person has.</summary>
abstract partial class Bot
{
    static readonly Key[] Keys = [Key.A, Key.D, Key.S, Key.LeftShift, Key.Enter, Key.Escape, Key.W, Key.Backspace, Key.E];

    /// <summary>What it is doing, with the step in hand on top. Yielding an enumerator runs that to its end; null waits a frame.</summary>
    readonly Stack<IEnumerator> _doing = [];

    /// <summary>Hears what the bot sets out to do.</summary>
    public Action<string>? Tell { get; set; }

    protected static Dominion Realm => Managers.Inst.dominion;
    protected static Player Monarch => Realm.playerOne;
    protected static float X => XOf(Monarch);
    protected static float Spent => Managers.Inst.stats.GetStat(Stat.CoinsSpent);

    /// <summary>Plays one frame.</summary>
    public void Step()
    {
        React();
        if (_doing.Count == 0 || MustRethink())
        {
            _doing.Clear();
            ReleaseKeys();
            _doing.Push(Decide());
        }

        while (_doing.TryPeek(out IEnumerator? step))
        {
            if (!step.MoveNext())
                _doing.Pop();
            else if (step.Current is IEnumerator inner)
                _doing.Push(inner);
            else
                return;
        }
    }

    /// <summary>Play has stopped, and may go on with another island.</summary>
    public void Interrupt()
    {
        if (_doing.Count > 0)
            ReleaseKeys();
        _doing.Clear();
    }

    protected static float XOf(Component component) => component.Transform.Position.X;

    /// <summary>Chooses the next thing to do.</summary>
    protected abstract IEnumerator Decide();

    /// <summary>What is done at once, whatever the errand in hand: a key tapped in passing. Called in every frame.</summary>
    protected virtual void React()
    {
    }

    /// <summary>What it has to tell of the day that ends, if anything.</summary>
    public virtual string? CloseTheDay() => null;

    /// <summary>Whether to drop what it is doing. Asked in every frame.</summary>
    protected virtual bool MustRethink() => false;

    static void ReleaseKeys()
    {
        foreach (Key key in Keys)
            Input.Keyboard.Set(key, false);
    }
}
