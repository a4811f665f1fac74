/*
 * Ties a quest's progress to a monarch's wallet. Once the game has started, the building
 * subscribes to that wallet, and each change in the required currency makes the quest judge its
 * conditions again. The same QuestCompletionPrice serves as the amount to hold and the amount to
 * pay.
 */
namespace Duskhold;

/// <summary>A quest that is met while its monarch holds enough of one currency, and completed by paying that much of it.</summary>
public class CurrencyItemQuestBuilding : QuestBuilding
{
    [Setting] PayableCurrency _requiredCurrency = PayableCurrency.Coins;

    /// <summary>The monarch whose purse counts; the first when left out.</summary>
    [Setting] Player? _player;

    /// <summary>
    /// Also marks that the subscription is made, and lets OnDestroy unsubscribe from the very
    /// wallet that was subscribed to.
    /// </summary>
    Wallet? _wallet;

    public override bool AreQuestConditionsMet => _player != null && _player.GetCurrencyAmount(_requiredCurrency) >= QuestCompletionPrice;
    public PayableCurrency RequiredCurrency => _requiredCurrency;

    public override object RetrieveData() =>
        new CurrencyItemQuestBuildingSaveData { State = fsm.Current, PlayerLink = new IslandSaveData.PersistentLink(_player) };

    // Its own load replaces the base one: the object to disable stays as it is.
    public override void ApplyData(object data)
    {
        if (data is not CurrencyItemQuestBuildingSaveData saved)
            return;

        // If the link gives no player, OnCurrencyGameStartHandler falls back to player one when it
        // binds the wallet.
        _player = saved.PlayerLink.GetComponent<Player>();
        EnterSavedState(saved.State);
    }

    protected override void Awake()
    {
        base.Awake();
        Game.OnGameStart += OnCurrencyGameStartHandler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Game.OnGameStart -= OnCurrencyGameStartHandler;
        if (_wallet != null)
            _wallet.OnCurrencyAmountChanged -= CurrencyAmountChangedHandler;
    }

    protected override void Start()
    {
        base.Start();
        // The start event has already passed for a building made in a loaded game, so the wallet
        // is bound here instead.
        if (Game.HasGameLoaded)
            OnCurrencyGameStartHandler();
    }

    protected override void OnQuestStartedCallback()
    {
        base.OnQuestStartedCallback();
        // The purse may already hold enough, and then no wallet change would come to report it.
        UpdateQuestProgress();
    }

    protected override void OnQuestReadyForCompletionCallback()
    {
        base.OnQuestReadyForCompletionCallback();
        UpdatePrice(QuestCompletionPrice, _requiredCurrency);
    }

    void OnCurrencyGameStartHandler()
    {
        Game.OnGameStart -= OnCurrencyGameStartHandler;
        if (_wallet != null)
            return;

        if (_player == null)
            _player = Managers.Inst.dominion.playerOne;
        _wallet = _player.wallet;
        _wallet.OnCurrencyAmountChanged += CurrencyAmountChangedHandler;
    }

    void CurrencyAmountChangedHandler(PayableCurrency currency, int oldAmount, int newAmount)
    {
        // Changes during a payment are ignored: with a price of 10 and a purse of exactly 10,
        // paying takes the purse below 10 and would unmeet the quest halfway.
        if (currency == _requiredCurrency && _player != null && !_player.IsInPayableTransaction)
            UpdateQuestProgress();
    }
}

[Serializable]
public class CurrencyItemQuestBuildingSaveData : QuestBuildingSaveData
{
    public IslandSaveData.PersistentLink PlayerLink;
}
