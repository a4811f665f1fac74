namespace Duskhold;

/// <summary>Something in the world that plays a film when a monarch pays into it, once an island, and counts that it was watched.</summary>
public sealed class PayableVideoCutscene : PayableCutscene<PayableVideoCutsceneSaveData>
{
    [Setting] VideoCutsceneData _videoCutsceneData = null!;
    [Setting] Stat _statToIncrement = Stat.Null;

    protected override void Awake()
    {
        base.Awake();
        if (ChallengeData.CurrentHas(OptionalBehaviours.DisableCutscenes))
            Payable.Enabled = false;
    }

    protected override void Play(Player player)
    {
        VideoCutsceneUI.OnVideoEnd += Watched;
        _videoCutsceneData.PlayVideo();
    }

    /// <summary>Watched to the end or skipped, the film counts.</summary>
    void Watched()
    {
        VideoCutsceneUI.OnVideoEnd -= Watched;
        if (_statToIncrement != Stat.Null)
            Managers.Inst.stats.Increment(_statToIncrement);
    }

    protected override void OnDestroy() => VideoCutsceneUI.OnVideoEnd -= Watched;
}

/// <summary>Whether a film in the world has been paid for.</summary>
[Serializable]
public class PayableVideoCutsceneSaveData : PayableCutsceneSaveData;
