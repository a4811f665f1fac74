using System.Diagnostics;
using System.Globalization;

namespace Duskhold.Tools;

sealed partial class CrashTool
{
    /// <summary>
    /// The program without a window, from start-up, saving one save after another as soon as it plays. It tells on its standard output
    /// how it began, and the island's clock as it asks for each save, which a restored island must show again: the save is made in
    /// the next frame, before the clock moves on.
    /// </summary>
    static partial class Saver
    {
        /// <summary>Begins each line that it tells, since the program writes others of its own.</summary>
        public const string Mark = "saver: ";

        public const string Began = "began";
        public const string Continued = "continued ";
        public const string Saving = "saving ";
        public const string Saved = "saved";

        /// <summary>The steps of a save of the island with the campaign's record: each file drafted, the journal, each made current.</summary>
        public const int StepsOfASave = 10;

        /// <summary>The steps of saves since the first save ended, or -1 before.</summary>
        static int _stepsSinceFirstSave = -1;

        /// <summary>Nobody waits this long for a kill; a program that is left behind ends by itself.</summary>
        static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

        public static int Run(int seed, string folder, int dieAt, string? cloud, int dieAtSync)
        {
            using var host = new HeadlessHost(seed, shippedContent: true, folder);
            BiomeChoice.OfferFirst(host, BiomeChoice.Default);
            Duskhold.Engine.Sdl.NativeFiles.Install();
            if (cloud != null)
                UseCloud(cloud, dieAtSync);
            AtomicFile.OnStepped += _ =>
            {
                // The first save is left whole, so that every death can spoil a save of its own.
                if (dieAt >= 0 && _stepsSinceFirstSave >= 0 && _stepsSinceFirstSave++ == dieAt)
                    Process.GetCurrentProcess().Kill();
            };
            // Peaceful, so that no night can take the crown however long the saves go on.
            var pilot = new ScreenPilot(DifficultyData.DifficultyLevel.Peaceful);
            ProgramDirector.Run();

            var lifetime = Stopwatch.StartNew();
            bool hasBegun = false, isSaving = false;
            while (lifetime.Elapsed < Lifetime && !Application.IsQuitRequested)
            {
                Game.State state = Managers.InstExists && ProgramDirector.IsMainSceneActive ? Managers.Inst.game.state : Game.State.Loading;
                if (cloud != null)
                {
                    WatchCloud();
                    AnswerConflict();
                }

                if (!hasBegun && ProgramDirector.state == ProgramDirector.State.RunningGame && Managers.InstExists)
                {
                    hasBegun = true;
                    Tell(CampaignSaveData.current.isNew ? Began : Continued + Moment());
                    if (cloud != null)
                        Tell(IsInStep(folder, cloud) is { } differs ? $"out of step with the cloud: {differs}" : InStep);
                }

                if (state == Game.State.Playing)
                {
                    Input.Keyboard.Set(Key.D, false);
                    isSaving = SaveOnAndOn(isSaving);
                }
                else if (state is Game.State.Loss or Game.State.SailingAway or Game.State.GreedDefeat)
                {
                    Tell($"the island ended in {state}");
                    return 1;
                }
                else
                {
                    pilot.Step(state);
                }

                host.Step();
                foreach (LogEntry entry in host.Entries.Where(entry => entry.Level == LogLevel.Error))
                    Tell($"error: {entry}");
                host.Entries.Clear();
            }

            Tell("the program was never killed");
            return 1;
        }

        /// <summary>Starts a save when none is under way, and tells when one ends. Returns whether one is under way.</summary>
        static bool SaveOnAndOn(bool isSaving)
        {
            Game game = Managers.Inst.game;
            if (isSaving && !game.SaveGameWithFailurePrompt.started)
            {
                Tell(game.WasLastSaveWritten ? Saved : $"a save was not written at {Moment()}");
                isSaving = false;
                _stepsSinceFirstSave = Math.Max(_stepsSinceFirstSave, 0);
            }

            if (!isSaving && Game.CanSave)
            {
                Tell(Saving + Moment());
                game.TriggerSave();
                isSaving = true;
            }

            return isSaving;
        }

        static void Tell(string line) => Console.WriteLine(Mark + line);

        /// <summary>
        /// The island's clock, exactly, and the campaign's age as the record and as the island tell it: both are counted in the same
        /// frame, and saved in the same frame, so an island and a record of different saves differ.
        /// </summary>
        static string Moment()
        {
            Director clock = Managers.Inst.director;
            return string.Create(CultureInfo.InvariantCulture,
                $"day {clock.CurrentIslandDays} hour {clock.currentTime:R} record {CampaignSaveData.current.playTimeDays:R} " +
                $"island {IslandSaveData.loaded.lastPlayedTimeDays:R}");
        }

        /// <summary>The island's clock of a moment: the campaign's age moves on in the frame between asking for a save and making it.</summary>
        public static string? ClockOf(string? moment) => moment?.Split(" record ")[0];

        /// <summary>What is wrong with a moment whose island and record are of different saves, or null.</summary>
        public static string? Mismatch(string moment)
        {
            string[] words = moment.Split(' ');
            int record = Array.IndexOf(words, "record"), island = Array.IndexOf(words, "island");
            return record < 0 || island < 0 || words[record + 1] == words[island + 1]
                ? null
                : $"the island and the campaign's record are of different saves: {moment}";
        }
    }
}
