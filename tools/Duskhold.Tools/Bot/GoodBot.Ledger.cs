namespace Duskhold.Tools;

// Where the coins of each day came from and went: what the purse gained on each kind of errand, what was paid for each kind of
// thing, and what left it otherwise, given to vagrants, dropped in flight or knocked out by the Greed.
sealed partial class GoodBot
{
    readonly Dictionary<string, int> _gained = [];
    readonly Dictionary<string, int> _paid = [];
    int _lastCoins = -1;
    float _lastSpent;

    /// <summary>The errand whose coins are being counted, with what the purse and the payments have changed by since it began.</summary>
    (Errand? Errand, bool IsFleeing, int Change, int Paid) _open;

    /// <summary>
    /// Looks at the purse once a frame. A payment takes its coins one by one before it counts as paid, so what changed is booked
    /// when the errand ends, to the errand as a whole.
    /// </summary>
    void KeepLedger()
    {
        int coins = Monarch.coins;
        float spent = Spent;
        if (_lastCoins < 0 || spent < _lastSpent)
            (_lastCoins, _lastSpent) = (coins, spent);

        if (_open.Errand != _errand || _open.IsFleeing != _isFleeing)
        {
            CloseErrand();
            _open = (_errand, _isFleeing, 0, 0);
        }

        _open.Paid += (int)(spent - _lastSpent);
        _open.Change += coins - _lastCoins;
        (_lastCoins, _lastSpent) = (coins, spent);
    }

    void CloseErrand()
    {
        (Errand? errand, bool isFleeing, int change, int paid) = _open;
        int left = change + paid;
        if (paid > 0)
            Book(_paid, errand != null ? $"{errand.Purpose} {KindOf(errand.Target)}" : "other", paid);
        if (left > 0)
            Book(_gained, errand is { Purpose: "tax" } ? $"tax {TaxPayer(errand.Target)}" : errand?.Purpose ?? "other", left);
        else if (left < 0)
            Book(_paid, errand is { Purpose: "recruit" or "deposit" } ? errand.Purpose : isFleeing ? "dropped in flight" : "lost", -left);
        _open = (errand, isFleeing, 0, 0);

        static void Book(Dictionary<string, int> book, string what, int coins) => book[what] = book.GetValueOrDefault(what) + coins;
    }

    /// <summary>What the subject who paid was, from the first word of his name, archer or farmer or pikeman.</summary>
    static string TaxPayer(Component target) => target != null ? target.Name.Split(' ')[0] : "gone";

    static string KindOf(Component target) => target switch
    {
        PayableShop shop when shop.Tag != null => shop.Tag,
        PayableUpgrade upgrade when upgrade.Tag != null => upgrade.Tag,
        _ => target.GetType().Name,
    };

    /// <summary>The day's coins in and out, most first; and the books are opened afresh for the next.</summary>
    public override string? CloseTheDay()
    {
        CloseErrand();
        string text = $"coins in {_gained.Values.Sum()} ({Describe(_gained)}), out {_paid.Values.Sum()} ({Describe(_paid)})"
            + (Realm.banker != null ? $"; the bank holds {Realm.banker.StashedCoins}" : "")
            + (IsRedMoonDay(Day) ? "; a red moon comes tonight" : "");
        _gained.Clear();
        _paid.Clear();
        return text;

        static string Describe(Dictionary<string, int> book) =>
            string.Join(", ", book.OrderByDescending(entry => entry.Value).Select(entry => $"{entry.Key} {entry.Value}"));
    }
}
