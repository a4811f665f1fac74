namespace Duskhold;

/// <summary>The realm's day, for lights and fires, which may also burn where there is no realm.</summary>
static class DayAndNight
{
    public static bool IsDaytime => Realm is { isDaytime: true };

    static Dominion? Realm => Managers.InstExists && Managers.Inst.dominion != null ? Managers.Inst.dominion : null;

    public static void Subscribe(Action onDayStart, Action onDayEnd)
    {
        if (Realm.OrNull() is not { } realm)
            return;

        realm.OnDayStart += onDayStart;
        realm.OnDayEnd += onDayEnd;
    }

    public static void Unsubscribe(Action onDayStart, Action onDayEnd)
    {
        if (Realm.OrNull() is not { } realm)
            return;

        realm.OnDayStart -= onDayStart;
        realm.OnDayEnd -= onDayEnd;
    }
}
