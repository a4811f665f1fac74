/*
 * Picks one ArrowAttack from a list by its index and hands it to the Archer on the same entity.
 * Both Randomize overloads, and loading through ApplyData, end in ForceOverride, which alone
 * checks the index, remembers it and assigns the attack. RetrieveData saves the remembered index.
 */
namespace Duskhold;

/// <summary>Gives an archer one of several ways of shooting, usually the one that goes with his random look.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class RandomizeArrowAttack : Component, IRandomizer, Persistent.IBehaviour
{
    [Setting] bool _randomizeOnCreate = true;
    [Setting] bool _syncWithRandomizeAnimationController = true;
    [Setting] List<ArrowAttack> _arrowAttacks = [];

    /// <summary>
    /// Stays -1 until ForceOverride accepts an index.
    /// </summary>
    int _randomPick = -1;

    int LookPick => Require.Component<RandomizeAnimatorController>(this).GetAnimationIndex();

    public void Randomize() => ForceOverride(_syncWithRandomizeAnimationController ? LookPick : Rng.Range(0, _arrowAttacks.Count));

    public void Randomize(CountedRandom rand) =>
        ForceOverride(_syncWithRandomizeAnimationController ? LookPick : rand.Next(_arrowAttacks.Count));

    public void ForceOverride(int index)
    {
        if (index < 0 || index >= _arrowAttacks.Count)
        {
            Log.Error($"Received invalid Arrow Attack Forced Override Index ({index})", this);
            return;
        }

        _randomPick = index;
        Require.Component<Archer>(this).ArrowAttack = _arrowAttacks[index];
    }

    public object RetrieveData() => new RandomizeArrowAttackSaveData { SelectedArrowAttackIndex = _randomPick };

    public void ApplyData(object data) => ForceOverride(((RandomizeArrowAttackSaveData)data).SelectedArrowAttackIndex);

    protected override void Awake()
    {
        // With the sync flag on, this runs even if _randomizeOnCreate is off, since the pick then
        // follows the look's index and not chance.
        if (_randomizeOnCreate || _syncWithRandomizeAnimationController)
            Randomize();
    }
}

/// <summary>An archer's way of shooting in the island file.</summary>
[Serializable]
public class RandomizeArrowAttackSaveData
{
    public int SelectedArrowAttackIndex;
}
