using System.Collections;

namespace Duskhold;

/// <summary>Sets a counter to 1, once on an island, when a body with a certain tag has stayed long enough in this trigger.</summary>
public sealed class TargetWaitedStatSetter : Component
{
    [Setting] string _targetTag = "";
    [Setting] Stat _stat;

    /// <summary>In seconds.</summary>
    [Setting] int _timeToSetStat = 30;

    FrameRoutine? _countdownRoutine;
    int _currentSeconds;

    protected override void Awake() => Require.Component<Collider>(this);

    protected override void Start()
    {
        if (Managers.InstExists && Managers.Inst.stats.GetStat(_stat) > 0)
            Destroy(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(_targetTag))
            return;

        // A second countdown would double the pace, and run on after the body has left.
        StopFrameRoutine(_countdownRoutine);
        _countdownRoutine = StartFrameRoutine(Countdown());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.HasTag(_targetTag))
            return;

        _currentSeconds = 0;
        StopFrameRoutine(_countdownRoutine);
    }

    IEnumerator Countdown()
    {
        while (_currentSeconds < _timeToSetStat)
        {
            yield return FrameWait.Seconds(1);
            if (++_currentSeconds < _timeToSetStat)
                continue;

            Managers.Inst.stats.SetStat(_stat, 1);
            Destroy(this);
        }
    }
}
