/*
 * Converts an absence into a budget of days, called fodder, and spends it on an island's records
 * in the order that DecayOrder gives. DistributeDecay works out the budget, HandOut walks the
 * records, and ReceiveDecay stores each record's share through SetDecay until the budget reaches
 * zero. ApplyDecay is a step of its own: it compares the stored share with the record's
 * resistance, so it has to come after the distribution.
 */
using System.Text;

namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>Turns the days spent away into decay, and hands it out over the records.</summary>
    /// <param name="log">Receives a readable account.</param>
    /// <returns>Whether the absence was longer than the land forgives.</returns>
    public static bool DistributeDecay<T>(
        double lastPlayedTimeDays, double arrivalTimeDays, int land, List<T> objects,
        StringBuilder? log = null, bool forceEnable = false, bool incrementStats = true) where T : IDecayableData
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        DecayConfiguration.Properties settings = campaign.overrideDecayProps ? campaign.decayProps : DecayConfiguration.Inst.props;
        double fodder = arrivalTimeDays - lastPlayedTimeDays;
        log?.Append("START DECAY! (Log below. Configure via the Decay Inspector in the Dominion menu or the debug tools in-game.)\n\n")
            .Append(campaign.overrideDecayProps
                ? "Configuration overridden for this campaign.\n\n"
                : "Configuration NOT overridden for this campaign.\n\n");

        bool decays = settings.enabled || forceEnable;
        if (decays)
        {
            int reduction = DecayConfiguration.GetLandReduction(land);
            log?.Append($"Day of departure: {lastPlayedTimeDays:0.00}\nDay of arrival: {arrivalTimeDays:0.00}\n\n")
                .Append($"Decay fodder: {fodder:0.00} days\n\n")
                .Append($"Land {land} deducts {reduction} days\n");
            // Leaving on day 10 and arriving on day 40 makes 30 days; land 1 forgives 15, so 15
            // are left to spend. An absence of exactly 15 days or less leaves 0, and nothing
            // decays.
            fodder = Math.Max(fodder - reduction, 0);
            decays = fodder > 0;
        }
        else
        {
            log?.Append("DECAY IS DISABLED!\n\n");
        }

        // Cast would box records that are structs, and the shares would then miss the list, so T
        // should be a class. Without incrementStats no stats object is passed and the statistics
        // stay untouched.
        if (decays)
            HandOut(new DecayOrder(objects.Cast<IDecayableData>()), ref fodder, log, incrementStats ? Managers.Inst.stats : null);

        log?.Append($"END DECAY\nUnspent decay fodder: {fodder:0.00} days");
        return decays;
    }

    /// <summary>Hands one record its share. Only what resists decay uses any up.</summary>
    /// <returns>Whether none is left.</returns>
    public static bool ReceiveDecay(IDecayableData obj, ref double fodderDays, StringBuilder? log = null)
    {
        // A record outside the resisting groups gets one day at no cost, which is enough for
        // ApplyDecay to treat it as decayed when its resistance is 0.
        double days = 1;
        float resistance = 0;
        if (HasDecayResistance(obj.GetDecayHint()))
        {
            resistance = Math.Max(obj.GetDecayResistanceDays(), 0);
            // With 5 days left, a wall that resists 3 takes 3 and leaves 2; the next, resisting 4,
            // takes those 2 and stays short of full decay. The last share equals what is left, so
            // the subtraction gives exactly 0 and the comparison below is exact.
            days = Math.Min(fodderDays, resistance);
            fodderDays -= days;
        }

        obj.SetDecay(days);
        if (log != null)
            LogDecay(log, obj, days, resistance > 0 ? fodderDays : null);
        return fodderDays == 0;
    }

    /// <summary>Turns a fully decayed record into its decayed version.</summary>
    /// <returns>Whether the object is gone, because it has none.</returns>
    public static bool ApplyDecay(IDecayableData objectData)
    {
        float resistance = objectData.GetDecayResistanceDays();
        // Exact equality works because a full share is the resistance itself. The resistance must
        // therefore not change between distribution and this call.
        bool isFullyDecayed = resistance > 0 ? objectData.GetDecay() == resistance : objectData.GetDecay() > 0;
        if (!isFullyDecayed)
            return false;
        if (objectData.GetDecayedVersionTemplatePath() is not { Length: > 0 } decayedVersion)
            return true;

        objectData.SetTemplatePath(decayedVersion);
        return false;
    }

    /// <summary>
    /// Matches single values, not flags: a combination such as Wall with Hunter does not resist.
    /// </summary>
    public static bool HasDecayResistance(DecayHint group) =>
        group is DecayHint.Wall or DecayHint.Hunter or DecayHint.Squire or DecayHint.Catapult or DecayHint.Pikeman or DecayHint.Lighthouse;

    public static void LogCountAndXRange(StringBuilder log, IReadOnlyList<IDecayableData> objs, DecayHint hint) =>
        log.Append(objs.Count == 0
            ? $"{hint} count: 0\n"
            : $"{hint} count: {objs.Count} (x:{objs[0].GetXPos():0.00} - x:{objs[^1].GetXPos():0.00})\n");

    /// <summary>For inspection: the template and the x of each object that decay looks at.</summary>
    public IEnumerable<(Persistent Template, float X)> GetDecayRelevantObjects() => (objects ?? [])
        .Where(objectData => objectData.decayHint != DecayHint.None)
        .Select(objectData => (Assets.Load<Persistent>(objectData.templatePath)!, objectData.GetXPos()));

    static void HandOut(DecayOrder order, ref double fodder, StringBuilder? log, Stats? stats)
    {
        // Records the whole budget before any is spent, rounded up: 15.2 days count as 16.
        stats.OrNull()?.SetStat(Stat.decayDays, MathF.Ceiling((float)fodder));
        stats.OrNull()?.SetStat(Stat.WreckedWallsRecovered, 0);
        if (log != null)
            order.Describe(log.Append($"Decay fodder: {fodder:0.00} days\n\n"));

        foreach (IDecayableData record in order.Victims())
        {
            // The budget is above zero on entry and only resisting records lower it, so one that
            // decays at no cost cannot end the walk.
            if (!ReceiveDecay(record, ref fodder, log))
                continue;

            if (record.GetDecayHint() == DecayHint.Lighthouse)
                stats.OrNull()?.Decrement(Stat.NumLighthouses);
            return;
        }
    }

    static void LogDecay(StringBuilder log, IDecayableData obj, double days, double? fodderLeft)
    {
        log.Append($"Decayed {obj.GetLogName()} ({obj.GetDecayHint()}) at x:{obj.GetXPos():0.00}");
        if (days < 1)
            log.Append($" by {days * 100:0.00}%");
        if (obj.GetDecayedVersionTemplatePath() is { Length: > 0 } decayedVersion)
            log.Append($" into {Path.GetFileName(decayedVersion)}");
        log.Append('\n');
        if (fodderLeft != null)
            log.Append($"Decay fodder: -{days:0.00} = {fodderLeft:0.00} days\n");
        log.Append('\n');
    }
}
