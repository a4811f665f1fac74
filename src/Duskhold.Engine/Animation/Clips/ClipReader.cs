/*
 * Builds an AnimationClip from the content map of one state, with the controller's map supplying
 * sheet folders, target and parts. The order in Read matters: ReadReels sets the sheet and frames,
 * ReadLength may work the length out from them, and only then can FindTime turn the times of
 * events and tracks into fractions of the clip. Those three results are kept in fields, so an
 * instance serves a single state. Content that cannot be read is reported by throwing a fault
 * inside Assets.Attempt.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskhold.Engine;

/// <summary>Reads the clip of one state of a controller.</summary>
sealed partial class ClipReader(string stateName, ContentMap state, ContentMap controller, ContentReader reader)
{
    public static readonly string[] Keys = ["sheet", "frames", "fps", "length", "loop", "events", "tracks"];

    const string NoSheet = "none";
    const string EaseKey = "ease";
    const string Steps = "steps";

    /// <summary>
    /// The sheet stays null and the frames empty for a state without a sheet; the code below has to
    /// allow for both.
    /// </summary>
    SpriteSheet? _sheet;
    int[] _frames = [];
    double _length;

    /// <summary>A method's name, a question mark if nobody need hear it, and an argument in brackets.</summary>
    [GeneratedRegex(@"^(?<method>\w+)(?<optional>\?)?(\((?<argument>.*)\))?$")]
    private static partial Regex EventNotation { get; }

    IEnumerable<KeyValuePair<string, ContentNode>> Events => state["events"]?.AsMap().Entries ?? [];

    IEnumerable<KeyValuePair<string, ContentNode>> Tracks => state["tracks"]?.AsMap().Entries ?? [];

    public AnimationClip Read()
    {
        List<Reel> reels = [];
        Assets.Attempt(() => ReadReels(reels));
        // FindTime divides by the length, so one of 0, as when no time is given in seconds, is
        // raised to the duration of a frame.
        _length = Math.Max(ReadLength(), Time.UnscaledDeltaTime);

        List<ClipEvent> events = [];
        foreach (var (time, calls) in Events)
        {
            foreach (var call in calls.AsItems())
                Assets.Attempt(() => ReadEvent(time, call, events));
        }

        List<Track> tracks = [];
        foreach (var (target, keys) in Tracks)
            Assets.Attempt(() => tracks.Add(ReadTrack(target, keys)));

        // The state's own loop setting wins over the sheet's. The sort is stable, so events at the
        // same time keep the order they were read in.
        return new AnimationClip
        {
            PreciseLength = _length,
            Loop = state["loop"] is { } loop ? reader.Read<bool>(loop) : _sheet?.Loop ?? false,
            Reels = [.. reels],
            Tracks = [.. tracks],
            Events = [.. events.OrderBy(each => each.Time)],
        };
    }

    /// <summary>
    /// With the suffix s, 0.5s gives 0.5; a text without the suffix, or with no number before it,
    /// gives null, so callers can try one notation after another.
    /// </summary>
    static float? Number(string text, string suffix) =>
        text.EndsWith(suffix, StringComparison.Ordinal)
        && float.TryParse(text[..^suffix.Length], CultureInfo.InvariantCulture, out float value)
            ? value
            : null;

    void ReadReels(List<Reel> reels)
    {
        string[] names = state["sheet"] is { } named ? reader.Read<string[]>(named) : [stateName];
        // A state that names no sheet falls back on its own name only if the controller lists
        // sheet folders; otherwise it simply has no reels.
        if (names is [NoSheet] || (state["sheet"] is null && controller["sheets"] is null))
            return;

        var sheet = FindSheet(names, controller["sheets"], orByPath: true);
        // With none among several names, a missing sheet is accepted and not a fault.
        if (sheet is null && names.Contains(NoSheet))
            return;

        _sheet = sheet ?? throw state.Fault($"there is no sheet {string.Join(" or ", names)} for the state {stateName}");
        _frames = state["frames"] is { } frames
            ? [.. frames.AsItems().SelectMany(ReadFrames)]
            : [.. Enumerable.Range(0, sheet.Frames.Length)];
        if (_frames.Length == 0)
            throw state.Fault($"the state {stateName} shows no frame");

        reels.Add(new Reel(controller["target"]?.AsText(), [.. _frames.Select(frame => sheet.Frames[frame])]));
        foreach (var (path, folders) in controller["parts"]?.AsMap().Entries ?? [])
        {
            var part = FindSheet(names, folders, orByPath: false) ?? throw folders.Fault($"there is no sheet {names[0]} here");
            // A part's sheet may have another number of frames, so the index is scaled: frame 5 of
            // 8 becomes 5 * 4 / 8 = 2 in a sheet of 4. Each reel thus gets as many frames as the
            // first, which ClipView.Keeps requires.
            reels.Add(new Reel(path, [.. _frames.Select(frame => part.Frames[frame * part.Frames.Length / sheet.Frames.Length])]));
        }
    }

    SpriteSheet? FindSheet(string[] names, ContentNode? folders, bool orByPath)
    {
        var prefixes = (folders is null ? [] : reader.Read<string[]>(folders)).Select(folder => folder + "/").Concat(orByPath ? [""] : []);
        // The first name is tried in every folder before the second name is tried at all. The
        // query is lazy, so loading stops at the first sheet found.
        return names.SelectMany(name => prefixes.Select(prefix => Assets.Load<SpriteSheet>(prefix + name)))
            .FirstOrDefault(each => each is not null);
    }

    /// <summary>A frame's number, or a range such as 2-5, which may run backwards.</summary>
    IEnumerable<int> ReadFrames(ContentNode node)
    {
        int count = _sheet!.Frames.Length;
        int[] ends = [.. node.AsText().Split('-').Select(FrameOf)];
        if (ends.Length > 2 || ends.Max() >= count)
            throw node.Fault($"expected a frame from 0 to {count - 1}, \"last\", or a range of them");

        // For 5-2 the step is -1 and the count 4, giving 5, 4, 3, 2. A single number is both ends
        // at once: step 0, count 1.
        int step = Math.Sign(ends[^1] - ends[0]);
        return Enumerable.Range(0, Math.Abs(ends[^1] - ends[0]) + 1).Select(i => ends[0] + i * step);

        // Text that is no number becomes count, one past the last frame, so the range check above
        // rejects it. So is -1, whose split leaves an empty first part.
        int FrameOf(string text) => text == "last" ? count - 1 : int.TryParse(text, out int frame) ? frame : count;
    }

    /// <summary>As given; or that of the frames; or, without any, up to the last time that is given in seconds.</summary>
    double ReadLength()
    {
        if (state["length"] is { } length)
            return Number(length.AsText(), "s") ?? reader.Read<float>(length);

        if (_frames.Length > 0)
        {
            // The state's rate replaces the sheet's: 12 frames at 8 a second last 1.5 seconds.
            float fps = state["fps"] is { } rate ? reader.Read<float>(rate) : _sheet!.Fps;
            return fps > 0 ? (double)_frames.Length / fps : throw state.Fault("expected more than 0 frames a second");
        }

        // Percentages, marks, frame numbers and the ease key give null here, which Max passes
        // over; with nothing left it gives null, and the length is 0.
        var keyTimes = Tracks.Select(track => track.Value).OfType<ContentMap>().SelectMany(keys => keys.Entries.Keys);
        return keyTimes.Concat(Events.Select(entry => entry.Key)).Max(time => Number(time, "s")) ?? 0;
    }

    /// <summary>Null when the text names no moment of this clip.</summary>
    float? FindTime(string text)
    {
        // Marks come first, so one named end hides the keyword. A mark counts from where its frame
        // first appears in this state, and one that is not shown gets index -1 and so no time.
        // Frame 3 of 12 is 0.25; without frames the division gives no finite number, which the
        // range check turns into null.
        double? time = text switch
        {
            _ when _sheet is not null && _sheet.Marks.TryGetValue(text, out int marked) =>
                (double)Array.IndexOf(_frames, marked) / _frames.Length,
            "start" or "0" => 0,
            "end" => 1,
            _ when int.TryParse(text, out int frame) => (double)frame / _frames.Length,
            _ => Number(text, "%") / 100 ?? Number(text, "s") / _length,
        };
        // Rounding to float comes before the comparison: 0.3s in 3 frames at 10 a second divides
        // to slightly over 1 as a double, yet is the clip's end.
        return (float?)time is >= 0 and <= 1 ? (float)time : null;
    }

    ContentException UnknownTime(string text, ContentNode node) => new(new ContentFault(
        node.Location,
        $"\"{text}\": expected start, end, 40%, seconds up to {_length:0.##}s, a frame below {_frames.Length}, " +
        $"or a mark of the sheet ({string.Join(", ", _sheet?.Marks.Keys ?? [])})"));

    void ReadEvent(string timeText, ContentNode call, List<ClipEvent> events)
    {
        if (EventNotation.Match(call.AsText()) is not { Success: true } match)
            throw call.Fault("expected Method, Method? or Method(argument)");

        bool isOptional = match.Groups["optional"].Success;
        // Empty brackets count as no argument, so Hit() and Hit are the same call.
        var argument = match.Groups["argument"] is { Length: > 0 } text ? new ContentScalar(call.Location, text.Value) : null;
        // An optional event whose time this clip lacks, such as a mark missing from its sheet, is
        // left out silently; any other is a fault.
        if (FindTime(timeText) is { } time)
            events.Add(new ClipEvent(time, match.Groups["method"].Value, argument, isOptional, call.Location));
        else if (!isOptional)
            throw UnknownTime(timeText, call);
    }

    Track ReadTrack(string target, ContentNode node)
    {
        // In Body:x the path is Body and the property x. Without a colon the index is -1, so the
        // whole text is the property and the path is empty.
        int colon = target.LastIndexOf(':');
        var property = AnimatedProperty.Find(target[(colon + 1)..])
            ?? throw new ContentException(new ContentFault(node.Location, $"\"{target}\": {AnimatedProperty.Expectation}"));

        // A bare value counts as a single key at the start.
        var map = node as ContentMap ?? new ContentMap(node.Location, new() { ["start"] = node });
        // No ease given means linear; steps is passed on as null.
        Ease? ease = map[EaseKey] is not { } named ? Ease.Linear : named.AsText() == Steps ? null : reader.Read<Ease>(named);
        (float Time, ContentNode Value)[] keys =
        [
            .. map.Without(EaseKey).Entries
                .Select(key => (Time: FindTime(key.Key) ?? throw UnknownTime(key.Key, key.Value), key.Value))
                .OrderBy(key => key.Time),
        ];
        // A map that holds nothing but an ease has no keys left and is a fault.
        return keys.Length > 0
            ? property.CreateTrack(target[..Math.Max(colon, 0)], keys, ease, reader, node.Location)
            : throw node.Fault("expected time: value pairs");
    }
}
