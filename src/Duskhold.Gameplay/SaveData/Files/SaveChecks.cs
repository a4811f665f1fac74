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

    /// <summary>
    /// Whether a failure while a file was read came from the machine and not from the file: a disk that fails, too few open files,
    /// no right to read, or a part of the program that could not be loaded. Only the content's own faults make a file damaged.
    /// </summary>
    public static bool IsNoFaultOfTheContent(Exception error)
    {
        for (Exception? each = error; each != null; each = each.InnerException)
        {
            if (each is IOException and not EndOfStreamException or UnauthorizedAccessException or BadImageFormatException or
                TypeLoadException or OutOfMemoryException)
                return true;
        }

        return false;
    }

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
