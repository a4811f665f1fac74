/*
 * Counts a paid blessing down in Roman numerals and sets the statue back to CoinLocked when the
 * blessing is over. Pay shows the first numeral and stores the day of expiry in the campaign. On
 * the machine with world authority, each day start then lowers the numeral or, once the deity is
 * no longer blessed, blanks it, locks the statue and has the other machine run RecvDeactivate
 * through an RPC.
 */
namespace Duskhold;

/// <summary>A statue whose blessing runs out after some days, which it counts down in numerals.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class TimedStatue : Statue
{
    static readonly string[] DayNames = ["", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI"];

    [Setting] int _expiresAfterDays = 2;
    [Setting] TextRenderer _textMesh = null!;

    int _daysLeft = -1;
    int _deactivateRPCIndex = -1;

    public override void Pay()
    {
        // The day of the payment is counted too.
        _expiresAfterDays = Math.Clamp(_expiresAfterDays, 0, DayNames.Length - 2);
        base.Pay();
        ShowDaysLeft(_expiresAfterDays + 1);
        if (deityStatus == DeityStatus.Activated && CampaignSaveData.current is { } campaign)
            campaign.SetDeityStatusExpiration(deity, _expiresAfterDays + campaign.TotalDaysPlayed);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
        {
            NetworkLog.Write(NetworkingLogLevel.Info, $"Attempted to re-register already registered RPC component!");
            return false;
        }

        _deactivateRPCIndex = headerRef.RegisterRPC(RecvDeactivate);
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _textMesh.Text = DayNames[0];
        if (Managers.InstExists && NetworkBigBoss.HasWorldAuth)
            Managers.Inst.dominion.OnDayStart += OnDayStart;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Managers.InstExists)
            Managers.Inst.dominion.OnDayStart -= OnDayStart;
    }

    void OnDayStart()
    {
        if (IsBlessed(deity))
        {
            // Before a payment _daysLeft is -1, so the floor of 0 keeps the index inside the table
            // and shows the blank entry.
            ShowDaysLeft(Math.Max(0, _daysLeft - 1));
            return;
        }

        SetAppearance(DeityStatus.CoinLocked);
        parentHeaderRef?.CallWithoutPayload(_deactivateRPCIndex);
        ShowDaysLeft(0);
    }

    void ShowDaysLeft(int days)
    {
        _daysLeft = days;
        _textMesh.Text = DayNames[days];
    }

    void RecvDeactivate()
    {
        clientDeityStatus = DeityStatus.CoinLocked;
        SetAppearance(clientDeityStatus);
    }
}
