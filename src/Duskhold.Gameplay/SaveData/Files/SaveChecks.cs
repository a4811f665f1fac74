using System.Collections;
using System.Reflection;

namespace Duskhold;

/// <summary>Checks that hold for every saved record, whatever it holds.</summary>
static class SaveChecks
{
    /// <summary>Deeper than any record of the game: a file that nests further is damaged.</summary>
    const int DeepestRecord = 16;

    /// <summary>Looks, which the game mends where it shows them: an unknown hat is no reason to give up a campaign.</summary>
    static readonly Type[] Mended = [typeof(CampaignSaveData.PlayerAppearence), typeof(CoatOfArms)];

    /// <summary>Every state in the record, however deep, is one that its enumeration names.</summary>
    /// <exception cref="InvalidDataException">One is not.</exception>
    public static void RequireKnownStates(object record) => RequireKnownStates(record, record.GetType().Name, 0);

    static void RequireKnownStates(object? value, string path, int depth)
    {
        if (value == null || value is string)
            return;
        if (depth > DeepestRecord)
            throw new InvalidDataException($"The record nests too deep at {path}.");

        Type type = value.GetType();
        if (type.IsEnum)
        {
            if (!IsKnown((Enum)value, type))
                throw new InvalidDataException($"{path} is {value}, which is no {type.Name}.");
            return;
        }

        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
                RequireKnownStates(list[i], $"{path}[{i}]", depth + 1);
            return;
        }

        if (type.IsPrimitive || !Setting.IsGroup(type) || Array.IndexOf(Mended, type) >= 0)
            return;

        foreach (Setting setting in Setting.Of(type))
            RequireKnownStates(setting.Get(value), $"{path}.{setting.Name}", depth + 1);
    }

    static bool IsKnown(Enum value, Type type)
    {
        // An enumeration's zero is what a record holds where nothing was ever set.
        if (Enum.IsDefined(type, value) || Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) == 0)
            return true;
        if (type.GetCustomAttribute<FlagsAttribute>() == null)
            return false;

        ulong all = 0;
        foreach (object flag in Enum.GetValues(type))
            all |= Convert.ToUInt64(flag, System.Globalization.CultureInfo.InvariantCulture);
        return (Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture) & ~all) == 0;
    }
}
