using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskhold.Tools;

sealed partial class CrashTool
{
    /// <summary>How many steps of synchronisation a start may die at: each transfer to or from the cloud folder, before and after.</summary>
    const int StepsOfSynchronising = 8;

    /// <summary>
    /// Kills the program while it brings its saves into step with a cloud folder: at the start, while it takes the folder's saves,
    /// and while it uploads each save. Now and then the device loses its saves, as a new machine would, so that the start must take
    /// them from the folder. Every start must go on from the last save, and once it is in step the folder must hold the same saves.
    /// </summary>
    static Lane RunCloudLane(int times, int seed, string folder, int longestWait)
    {
        var moments = new Random(seed);
        var saves = new Saves();
        var lane = new Lane(seed);
        string cloud = folder + "-cloud";
        Directory.CreateDirectory(cloud);
        for (; ; lane.Kills++)
        {
            if (lane.Kills % 3 == 2 && Saver.IsInStep(folder, cloud) == null && saves.Count > 0)
            {
                ForgetTheDevice(folder);
                lane.Cloud = lane.Cloud with { Forgotten = lane.Cloud.Forgotten + 1 };
            }

            // The start before a device forgets its saves is killed once it has saved and uploaded, so that the folder holds them.
            int dieAt = lane.Kills < times && lane.Kills % 3 != 1 ? moments.Next(StepsOfSynchronising) : -1;
            using var child = new Child(seed, folder, -1, cloud, dieAt);
            string start = child.Next(LongestStart);
            for (; start == Saver.Asked; start = child.Next(LongestStart))
                lane.Cloud = lane.Cloud with { Asked = lane.Cloud.Asked + 1 };
            if (start == Saver.Dying)
            {
                lane.Cloud = lane.Cloud with { Synchronising = lane.Cloud.Synchronising + 1 };
                if (child.Rest().FirstOrDefault() is { } after)
                    return lane with { Fault = after };
                continue;
            }

            if (Verdict(lane.Kills, start, saves) is { } fault)
                return lane with { Fault = fault };
            if (lane.Kills == times)
                return lane;

            // It dies by itself at its step of synchronising; if it gets past it, it is killed while it saves.
            bool isDying = false;
            for (int written = saves.Count; saves.Count == written && !isDying;)
            {
                string line = child.Next(LongestStart);
                isDying = line == Saver.Dying;
                if (!isDying && !saves.Follow(line) && line != Saver.InStep && line != Saver.Asked)
                    return lane with { Fault = line };
            }

            if (!isDying)
            {
                Thread.Sleep(moments.Next(longestWait + 1));
                child.Kill();
            }

            foreach (string line in child.Rest())
            {
                isDying |= line == Saver.Dying;
                if (!saves.Follow(line) && line != Saver.InStep && line != Saver.Dying && line != Saver.Asked)
                    return lane with { Fault = line };
            }

            if (isDying)
                lane.Cloud = lane.Cloud with { Synchronising = lane.Cloud.Synchronising + 1 };
            if (SetAside(folder) is { } aside)
                return lane with { Fault = $"a save was set aside: {aside}" };
        }
    }

    /// <summary>Deletes the saves of the device and their time stamps, as on a machine that has never played.</summary>
    static void ForgetTheDevice(string folder)
    {
        string saves = Path.Combine(folder, "Release");
        foreach (string file in Directory.Exists(saves) ? Directory.GetFiles(saves) : [])
            File.Delete(file);

        string preferences = Path.Combine(folder, Preferences.FileName);
        if (!File.Exists(preferences) || JsonNode.Parse(File.ReadAllText(preferences)) is not JsonObject values)
            return;
        foreach (string key in values.Select(pair => pair.Key).Where(key => key.EndsWith(CloudSaveManager.TimeStampSuffix, StringComparison.Ordinal)).ToList())
            values.Remove(key);
        File.WriteAllText(preferences, values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    static partial class Saver
    {
        public const string Dying = "dying while synchronising";
        public const string InStep = "in step with the cloud";
        public const string Asked = "answered a conflict";

        static int _syncSteps;
        static int _dieAtSync = -1;

        /// <summary>Points the program at the cloud folder, and makes it die at that step of synchronising.</summary>
        static void UseCloud(string cloud, int dieAt)
        {
            Preferences.SetString(CloudFolder.PreferenceKey, cloud);
            Preferences.Save();
            _dieAtSync = dieAt;
            AtomicFile.OnStepped += _ =>
            {
                if (!CloudSaveManager.FinishedSync)
                    SyncStep();
            };
        }

        /// <summary>Gives the manager a cloud that counts the steps of each transfer, before it starts.</summary>
        static void WatchCloud()
        {
            if (CloudSaveManager.InstExists && CloudSaveManager.Inst.CloudSavePlatform == null)
                CloudSaveManager.Inst.CloudSavePlatform = new RetryingCloudSavePlatform(new CountedCloud(new CloudFolder()));
        }

        /// <summary>Takes the side that the conflict screen calls newer, as a player would.</summary>
        static void AnswerConflict()
        {
            if (SaveResolve.Inst == null || !SaveResolve.Inst.Entity.ActiveSelf || !SaveResolve.Inst.SaveResolveScreen.ActiveSelf)
                return;

            Tell(Asked);
            if (SaveResolve.Inst.LocalSaves.Text.EndsWith(Language.Get(SaveResolve.NEWER).ToUpperInvariant(), StringComparison.Ordinal))
                SaveResolve.Inst.OnUploadClick();
            else
                SaveResolve.Inst.OnDownloadClick();
        }

        /// <summary>What differs between the device's saves and the folder's, or null when they are the same.</summary>
        public static string? IsInStep(string dataFolder, string cloud)
        {
            string saves = Path.Combine(dataFolder, "Release");
            string[] device = Directory.Exists(saves) ? Names(saves) : [];
            string[] folder = Names(cloud);
            if (!device.SequenceEqual(folder))
                return $"the device has {string.Join(' ', device)} and the cloud folder {string.Join(' ', folder)}";
            string? differs = device.FirstOrDefault(name =>
                !File.ReadAllBytes(Path.Combine(saves, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(cloud, name))));
            return differs == null ? null : $"{differs} differs between the device and the cloud folder";

            static string[] Names(string folder) =>
                [.. Directory.GetFiles(folder).Select(path => Path.GetFileName(path)).Where(CloudSaveManager.IsSaveFile).Order(StringComparer.Ordinal)];
        }

        static void SyncStep()
        {
            if (_dieAtSync >= 0 && _syncSteps++ == _dieAtSync)
            {
                Tell(Dying);
                Process.GetCurrentProcess().Kill();
            }
        }

        /// <summary>The cloud folder, with a step before and after each transfer.</summary>
        sealed class CountedCloud(CloudFolder folder) : ISavedGames
        {
            public bool IsSignedIn => folder.IsSignedIn;

            public event Action? OnSignInComplete
            {
                add => folder.OnSignInComplete += value;
                remove => folder.OnSignInComplete -= value;
            }

            public void FetchAll(Action<SavedGameStatus, IReadOnlyList<SavedGame>> done) => folder.FetchAll(done);

            public void Open(string filename, Action<SavedGameStatus, SavedGame?> done) => folder.Open(filename, done);

            public void Commit(SavedGame opened, string description, DateTime modifiedUtc, byte[] content, Action<SavedGameStatus, SavedGame?> done)
            {
                SyncStep();
                folder.Commit(opened, description, modifiedUtc, content, (status, written) =>
                {
                    SyncStep();
                    done(status, written);
                });
            }

            public void Read(SavedGame opened, Action<SavedGameStatus, byte[]?> done)
            {
                SyncStep();
                folder.Read(opened, done);
            }

            public void Delete(SavedGame opened)
            {
                SyncStep();
                folder.Delete(opened);
            }
        }
    }
}
