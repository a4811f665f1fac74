/*
 * Turns the lines of a motion into delegates that are run later, once per frame. BeginMotion
 * creates or reopens a motion and points _readBody at ReadTrack, which stores a mark or appends
 * one track. Words and names are checked while reading, but the tracks compute their moves only
 * when RigMotion.Apply passes them a RigKeys. They share that object and run in the order written,
 * so a later track can add to, replace or switch what earlier ones left there.
 */
namespace Duskhold.Art;

sealed partial class RigReader
{
    const char ReplaceMark = '=';

    void BeginMotion(RigLine line)
    {
        string name = line.Word();
        if (line.Take("more"))
            line.Known(name, Rig.Motions.Keys, "motion");
        else if (line.HasMore)
            Rig.Motions[name] = new RigMotion { FrameCount = (int)line.Number(), Fps = line.Number(), Loops = line.Take("loop") };
        else
            Rig.Motions[name] = new RigMotion();

        _readBody = body => ReadTrack(body, Rig.Motions[name]);
    }

    void ReadTrack(RigLine line, RigMotion motion)
    {
        if (line.Take("mark"))
        {
            string name = line.Word();
            int frame = (int)line.Number();
            // The cast turns a negative frame into a huge number, so one comparison enforces 0 to
            // FrameCount - 1.
            motion.Marks[name] = (uint)frame < motion.FrameCount ? frame : throw line.Fault($"there are only {motion.FrameCount} frames");
            return;
        }

        motion.Tracks.Add(line.Word() switch
        {
            "play" => ReadPlay(line),
            "step" => ReadStep(line),
            "wave" => ReadWave(line),
            "show" => ReadSwitch(line, shown: true),
            "hide" => ReadSwitch(line, shown: false),
            string joint => ReadKeys(line, joint),
        });
    }

    Action<RigKeys> ReadPlay(RigLine line)
    {
        // Looked up when it is played, so that a figure can redefine what a shared motion builds on.
        string name = line.Known(line.Word(), Rig.Motions.Keys, "motion");
        return keys =>
        {
            // The played motion works on the caller's keys, and so on the caller's phase and frame
            // count. Its name is removed afterwards, so playing it twice in a row is allowed and
            // only nesting within itself faults, at the time of playing.
            if (!keys.Playing.Add(name))
                throw line.Fault($"the motion '{name}' plays itself");
            Rig.Motions[name].Apply(keys);
            keys.Playing.Remove(name);
        };
    }

    Action<RigKeys> ReadStep(RigLine line)
    {
        (string joint, Vector3 size, float duty, float landing) = ReadCycle(line);
        // The phase is counted from the landing: frame 2 of 8 with a landing of 0.5 passes -0.25.
        return keys => keys.Add(joint, RigCurves.Step(size, duty, keys.Phase - landing));
    }

    Action<RigKeys> ReadWave(RigLine line)
    {
        (string joint, Vector3 size, float cycles, float peak) = ReadCycle(line);
        return keys => keys.Add(joint, RigCurves.Wave(size, cycles, keys.Phase - peak));
    }

    (string Joint, Vector3 Size, float Rhythm, float Phase) ReadCycle(RigLine line) =>
        (JointName(line, line.Word()), line.Move(line.Word()), line.Number(), line.Number());

    Action<RigKeys> ReadSwitch(RigLine line, bool shown)
    {
        string layer = LayerName(line);
        float[] frames = line.HasMore ? [.. line.Word().Split('-').Select(line.Number)] : [0, float.MaxValue];
        return keys =>
        {
            // "3-5" covers frames 3, 4 and 5, and a single "3" is both first and last. Outside the
            // range the layer's entry is left alone, so "hide" followed by "show" with a range
            // shows it only there.
            if (keys.Frame >= frames[0] && keys.Frame <= frames[^1])
                keys.Shown[layer] = shown;
        };
    }

    Action<RigKeys> ReadKeys(RigLine line, string word)
    {
        string joint = JointName(line, word.TrimStart(ReplaceMark));
        List<RigKey> track = [];
        do
        {
            string[] key = line.Word().Split(':', 2);
            // Without a colon the key has no frame of its own, and key[^1] is the whole word; with
            // one, it is the part after the colon.
            track.Add(new RigKey(key.Length > 1 ? (int)line.Number(key[0]) : null, line.Move(key[^1])));
        }
        while (line.HasMore);

        // "=" discards what earlier tracks, played motions included, gave this joint; later tracks
        // still add to the result.
        if (word[0] == ReplaceMark)
            return keys => keys.Moves[joint] = RigCurves.Keyed(track, keys);
        return keys => keys.Add(joint, RigCurves.Keyed(track, keys));
    }
}
