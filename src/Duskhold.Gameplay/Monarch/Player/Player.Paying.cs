/*
 * Runs payment as a small state machine, stepped by UpdatePayState with each frame of input. The
 * usual path is None, Holding, Transaction, Completed and back to None; CancelTransaction leaves
 * it early, by way of Cancelling once coins may be floating. Pieces that have left the purse wait
 * in _floatingCurrency until the payable takes them or they are dropped. SetPayState restarts the
 * timer, so each delay counts from the latest state change or the latest coin.
 */
namespace Duskhold;

// The pay states: a tap drops a coin, a held key floats coins to the selected payable until its price is in.
public partial class Player
{
    const float PayReach = 0.5f;
    const float TossSpread = 0.5f;
    const float TossLift = 2.5f;

    /// <summary>Seconds for which only a vagrant may take a tossed coin.</summary>
    const float TossNobodyCooldown = 2;
    const float BagLingerAfterPaying = 2;
    const float BagLingerAfterLeaving = 3;

    /// <summary>Seconds that the pay key is held before the first coin leaves.</summary>
    public float keyDownThreshold;
    public float touchPressedThreshold = 0.015f;
    [NonSerialized] public float timeBetweenCoins;
    public float timeBetweenCoinsForTouchSupport = 0.15f;

    /// <summary>Seconds from the last coin to the payment.</summary>
    public float timeBeforeTransaction;
    public float timeBeforeCrownTransaction;

    /// <summary>Seconds for which the key may be let go before the coins fall.</summary>
    public float timeBeforeCancel = 0.5f;

    /// <summary>The chance that a coin spilled from a full bag is lost in the water.</summary>
    public float overflowCoinsWaterProbability = 0.5f;
    public AudioEmitter? coinDropSound;
    public AudioEmitter? coinLaunchSound;
    public AudioEmitter? crownLaunchSound;
    public AudioEmitter? gemLaunchSound;

    [NonSerialized] public bool coinDroppingEnabled = true;

    /// <summary>
    /// The count is both the slot of the next piece and the amount paid so far, which is compared
    /// with the price.
    /// </summary>
    readonly List<IPayableCurrencyObject> _floatingCurrency = [];
    /// <summary>
    /// The payable whose price is in, held apart from selectedPayable because the selection can
    /// change during the wait before payment.
    /// </summary>
    Payable? _completingPayable;
    PayState _payState;
    float _payTimer;

    public Payable? selectedPayable { get; private set; }
    public PayState CurrentPayState => _payState;
    public bool IsInPayableTransaction => _payState == PayState.Transaction;

    bool MayDropCoins => coinDroppingEnabled && !IsTransformed;

    public bool HasEnoughCurrency(PayableCurrency currency) => GetCurrencyAmount(currency) > 0;

    public int GetCurrencyAmount(PayableCurrency currency) => currency switch
    {
        PayableCurrency.Coins => coins,
        PayableCurrency.Gems => gems,
        PayableCurrency.Crown when hasCrown => 1,
        _ => 0,
    };

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // The selection is frozen while coins float or a payment finishes, so a nearer payable
        // cannot take over halfway.
        if (_payState is not (PayState.Transaction or PayState.Completed))
            UpdateSelection();
        // These checks run in sequence, so one call can take a key press from None into Holding,
        // and on into Transaction if the threshold is already passed.
        if (_payState == PayState.None && payKeyDown)
            PressPayKey();
        if (_payState == PayState.Holding)
            StepHolding(payKey, usingTouch);

        switch (_payState)
        {
            // CancelTransaction only marks the state; the coins fall here, in the next call if the
            // cancel came from one of the steps below.
            case PayState.Cancelling:
                DropFloatingCoins();
                SetPayState(PayState.None);
                break;
            case PayState.Transaction:
                StepTransaction(payKey);
                break;
            case PayState.Completed:
                StepCompleted();
                break;
        }
    }

    public void CancelTransaction()
    {
        // Gives up this monarch's claim, so that another player may pay here.
        if (selectedPayable != null && selectedPayable.interactingPlayer == this)
            selectedPayable.interactingPlayer = null;

        // Holding has not floated a coin yet and can end at once. The later states pass through
        // Cancelling so that their coins are dropped.
        if (_payState == PayState.Holding)
            SetPayState(PayState.None);
        else if (_payState is PayState.Transaction or PayState.Completed)
            SetPayState(PayState.Cancelling);
    }

    public void SelectPayable(Payable? payable)
    {
        // A payable that was destroyed while selected is still let go of, so that the bag hides after it.
        if ((object?)selectedPayable != null)
            DeselectPayable();

        if (payable != null)
        {
            payable.Select(this);
            if (hasLocalAuthority && _coinBag != null)
                _coinBag.StartShow();
        }

        selectedPayable = payable;
    }

    public void DeselectPayable()
    {
        // A destroyed payable is not called, but the reference is still cleared and the bag still
        // told to hide.
        if (selectedPayable != null)
            selectedPayable.Deselect(this);
        selectedPayable = null;
        HideBagLater(BagLingerAfterLeaving);
    }

    public void DropFloatingCoins()
    {
        if (!hasLocalAuthority)
            return;

        foreach (IPayableCurrencyObject piece in _floatingCurrency)
        {
            if (IsAlive(piece))
                piece.DropFromIndicator();
        }

        _floatingCurrency.Clear();
    }

    public void TryDropCoin()
    {
        // Gems are not dropped by a tap: with no coins left nothing happens, unlike TossFromPurse,
        // which turns to gems.
        if (!MayDropCoins || coins == 0)
            return;

        PlaySound(coinDropSound);
        wallet.DropCoin(isGem: false, Droppable.PickUpPolicy.AnybodyExceptDropper);
    }

    public bool TryPickupCoin(Coin coin) => wallet.TryToGrabCoin(coin.Entity);

    /// <summary>A piece has spilled over the bag's rim: a real one falls for it.</summary>
    public void CoinFellFromBag(bool isGem)
    {
        // Gems always land. With a probability of 0.5, a roll of 0.7 lets the coin land and 0.2
        // sends it into the water.
        if (isGem || Rng.Value >= overflowCoinsWaterProbability)
        {
            wallet.DropCoin(isGem, Droppable.PickUpPolicy.Nobody);
            return;
        }

        Coin? coin = wallet.DropCoin(isGem: false, Droppable.PickUpPolicy.Blocked);
        if (coin == null)
            return;

        coin.DropInWater();
        Managers.Inst.stats.Increment(Stat.CoinsFallenInWater, 1);
    }

    /// <summary>Completes the present selection's payment after a delay, without coins.</summary>
    public void DebugPayForSelection(float delay)
    {
        // Captured now, so the payment goes to what was selected at the call even if the selection
        // moves on during the delay.
        Payable? payable = selectedPayable;
        CallLater(Complete, delay);

        void Complete()
        {
            if (payable == null)
                return;

            payable.interactingPlayer = this;
            payable.TransactionComplete();
        }
    }

    void SetPayState(PayState state)
    {
        _payState = state;
        _payTimer = 0;
    }

    void UpdateSelection()
    {
        Payable? candidate = FindPayableInReach();
        if (candidate != null && candidate == selectedPayable)
            return;

        // Cancelling comes before the new selection, because it releases the claim on the payable
        // that is still selected.
        CancelTransaction();
        SelectPayable(candidate);
    }

    Payable? FindPayableInReach()
    {
        // A running monarch has no selection, so breaking into a run also cancels a key being
        // held.
        if (IsRunning)
            return null;

        float x = Transform.Position.X;
        // The present selection is kept while in reach, even if another is closer, which stops it
        // flickering between neighbours. With a playerPayDistance of 0.3 it holds at 0.2 away; at
        // 0.4 the closest payable is looked up anew.
        bool keepsSelection = selectedPayable != null
            && MathF.Abs(x - selectedPayable.PlayerPayPoint) <= MathF.Min(PayReach, selectedPayable.playerPayDistance)
            && selectedPayable.CanSelect(this);
        return keepsSelection ? selectedPayable : Managers.Inst.payables.GetClosestPayable(x, PayReach, this);
    }

    void PressPayKey()
    {
        // Paying comes first; only when the selection cannot be paid does the same key press toss
        // a piece from the purse.
        if (selectedPayable != null && CanStartPaying(selectedPayable))
        {
            selectedPayable.interactingPlayer = this;
            SetPayState(PayState.Holding);
        }
        else if (MayDropCoins && !wallet.IsEmpty)
        {
            TossFromPurse();
        }
    }

    bool CanStartPaying(Payable payable)
    {
        Player? payer = payable.interactingPlayer;
        // Another player's claim counts only while that monarch is active, so one who has left
        // does not block the payable.
        bool isFree = payer == null || payer == this || !payer.Entity.ActiveInHierarchy;
        return isFree && payable.CanPay(this) && HasEnoughCurrency(payable.Currency);
    }

    void TossFromPurse()
    {
        // A gem is tossed only when the coins are gone; the caller has checked that the purse is
        // not empty.
        bool isGem = coins == 0;
        if (!isGem)
            PlaySound(coinDropSound);

        var force = new Vector2(Rng.Range(-TossSpread, TossSpread), TossLift);
        wallet.DropCoin(force, Droppable.PickUpPolicy.Nobody, isGem, nobodyCooldown: TossNobodyCooldown, switchToNotDropper: true);
    }

    void StepHolding(bool payKey, bool usingTouch)
    {
        // Letting go before the threshold makes the press a tap, which drops one coin instead of
        // paying.
        if (!payKey)
        {
            TryDropCoin();
            SetPayState(PayState.None);
            return;
        }

        _payTimer += Time.DeltaTime;
        if (_payTimer > (usingTouch ? touchPressedThreshold : keyDownThreshold))
        {
            SetPayState(PayState.Transaction);
            // The selection cannot be null here: UpdateSelection ran earlier in this call and
            // would have ended Holding had it been lost.
            selectedPayable!.Select(this);
        }
    }

    void StepTransaction(bool payKey)
    {
        _payTimer += Time.DeltaTime;
        // The time allowed runs from the last coin, not from the key's release. With
        // timeBeforeCancel at 0.5, letting go 0.4 seconds after a coin leaves 0.1 seconds to press
        // again.
        if ((!payKey && _payTimer > timeBeforeCancel) || selectedPayable == null || !selectedPayable.CanPay(this))
        {
            CancelTransaction();
            return;
        }

        // The first coin leaves at once; later ones wait for timeBetweenCoins.
        bool isCoinDue = payKey && (_payTimer > timeBetweenCoins || _floatingCurrency.Count == 0);
        if (!isCoinDue)
            return;

        // Only one piece is asked for at a time, not the full price. With 3 coins against a price
        // of 5, three float, and the payment is cancelled when the fourth is due.
        if (HasEnoughCurrency(selectedPayable.Currency))
            AddCoinToSelectedPayable(selectedPayable);
        else
            CancelTransaction();
    }

    void AddCoinToSelectedPayable(Payable payable)
    {
        // Sets the state it is already in, to restart the timer for the gap before the next coin.
        SetPayState(PayState.Transaction);
        int index = _floatingCurrency.Count;
        Vector3 offset = payable.GetCoinOffset(index);
        IPayableCurrencyObject? piece = payable.Currency == PayableCurrency.Crown
            ? PayWithCrown(payable.Transform, offset)
            : wallet.MoveCoin(payable.Transform, offset, destroyAfter: false, useGems: payable.Currency == PayableCurrency.Gems);
        if (piece == null)
        {
            CancelTransaction();
            return;
        }

        _floatingCurrency.Add(piece);
        PlayLaunchSound(payable.Currency, index);
        piece.OnAddedToFloatingCurrency();
        // At a price of 3 the pieces take slots 0, 1 and 2, and the third brings the count to 3
        // and completes the payment.
        if (_floatingCurrency.Count < payable.Price)
            return;

        _completingPayable = payable;
        payable.Highlight();
        SetPayState(PayState.Completed);
    }

    /// <summary>Each further piece plays the next clip, so that a payment climbs a scale.</summary>
    void PlayLaunchSound(PayableCurrency currency, int index)
    {
        AudioEmitter? sound = currency switch
        {
            PayableCurrency.Gems => gemLaunchSound,
            PayableCurrency.Crown => crownLaunchSound,
            _ => coinLaunchSound,
        };
        if (sound != null)
            sound.Play(Transform.Position, index);
    }

    /// <summary>
    /// The pay key is not consulted any more: once the price is in, letting go does not call the
    /// payment off.
    /// </summary>
    void StepCompleted()
    {
        _payTimer += Time.DeltaTime;
        Payable? payable = _completingPayable;
        bool tookCrown = payable != null && payable.Currency == PayableCurrency.Crown;
        if (_payTimer <= (tookCrown ? timeBeforeCrownTransaction : timeBeforeTransaction))
            return;

        _completingPayable = null;
        // The payable may have been destroyed or closed during the wait, so it is checked again.
        // The pieces are still in the list then, and the cancel lets them fall.
        if (payable == null || !payable.CanPay(this))
        {
            CancelTransaction();
            return;
        }

        // Paying may cancel, for instance by moving the payable, and by then the coins must be spoken for.
        IPayableCurrencyObject[] paid = [.. _floatingCurrency];
        _floatingCurrency.Clear();
        payable.TransactionComplete();
        foreach (IPayableCurrencyObject piece in paid)
        {
            // Completing the transaction may have destroyed some pieces, so each is checked before
            // it is told.
            if (IsAlive(piece))
                piece.PayableTransactionComplete();
        }

        // The bag stays out if the same payable can be paid again straight away.
        if (selectedPayable == null || !selectedPayable.Entity.ActiveInHierarchy || !selectedPayable.CanPay(this))
            HideBagLater(BagLingerAfterPaying);
        // Ends in None even if completing the transaction led to a cancel, since the paid pieces
        // have already left the list.
        SetPayState(PayState.None);
    }

    void HideBagLater(float delay)
    {
        if (_coinBag != null)
            _coinBag.StartHideLater(delay);
    }
}
