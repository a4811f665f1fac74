/*
 * Stages a scene in the real game, captures it off screen and saves it as a picture. Describe
 * declares the options, and its action applies them in a fixed order: arrive, place the monarchs,
 * raise the realm, skip to the day and hour, add things and events, play a film, tap keys,
 * capture. StagedGame and StagedRealm do the staging, while StagedSights adds options of its own
 * and is called at several points in between. The picture is saved before errors are reported, so
 * it exists even when the exit code tells of a failure.
 */
using System.CommandLine;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

sealed class ShotTool : ITool
{
    public Command Describe()
    {
        var file = new Option<string>("--out") { Description = "The PNG file to write.", Required = true };
        var seed = new Option<int>("--seed");
        var land = new Option<int>("--land") { Description = "The island, from 0." };
        var day = new Option<int>("--day") { DefaultValueFactory = _ => 1 };
        var hour = new Option<float>("--hour") { DefaultValueFactory = _ => 12 };
        var weather = new Option<BlenderState.Weather?>("--weather");
        var x = new Option<float>("--x") { Description = "Where the monarch stands; beyond the island means its end." };
        var at = new Option<string?>("--at") { Description = "Measures x from a thing, named by part of its template's path." };
        var size = new Option<string>("--size") { DefaultValueFactory = _ => "1280x720" };
        var castle = new Option<int>("--castle") { Description = "Settles the realm up to this castle level, 1 to 7." };
        var trolls = new Option<int>("--trolls") { Description = "How many trolls attack from the right." };
        var coop = new Option<float?>("--coop") { Description = "Brings in the second monarch this far to the right of the first." };
        var keys = new Option<string?>("--keys")
        {
            Description = "Keys tapped once the scene is set, such as \"Escape Down Enter\"; a number waits so many seconds, and \"A:1.5\" holds A so long.",
        };
        // Reads the keys once while the command line is parsed, so a spelling that KeyStroke
        // refuses becomes an ordinary usage error before a game is started.
        keys.Validators.Add(result =>
        {
            try
            {
                KeyStroke.Read(result.GetValueOrDefault<string?>());
            }
            catch (ArgumentException refusal)
            {
                result.AddError(refusal.Message);
            }
        });
        var item = new Option<ItemOfPower.ItemType?>("--item") { Description = "The item of power that the monarch carries." };
        var lands = new Option<bool>("--lands") { Description = "Stops at the choice of lands that opens a new campaign." };
        var victory = new Option<float?>("--victory")
        {
            Description = "Beats the Greed of the last land of the campaign, and waits so many seconds into the statistics and credits.",
        };
        var ghost = new Option<bool>("--ghost")
        {
            Description = "Keeps the ghost's lessons on, as a new player has them: it comes to tell what stands by the monarch, and a "
                + "lesson told once is over some six seconds later, so wait about four.",
        };
        var film = new Option<string?>("--film")
        {
            Description = "Plays a cutscene of Data/Cutscenes/ once the scene is set, a film such as \"Neonage/Suburbia\" or one drawn "
                + "in pixels; --keys can wait into it.",
        };
        var biome = BiomeChoice.Describe();
        var challenge = new Option<ChallengeData.ChallengeType?>("--challenge")
        {
            Description = "Takes this challenge from the menu and stands on its first island instead of the campaign's.",
        };
        var place = new Option<string[]>("--place")
        {
            Description = "Makes a thing below Templates/ this far from the monarch once the hour is set, such as \"Structures/Stable@-6\"; "
                + "may be given again.",
        };
        var command = new Command("shot", "Takes a picture of the real game.")
        {
            file, seed, land, day, hour, weather, x, at, size, castle, trolls, coop, keys, item, lands, victory, biome, place, ghost, film,
            challenge,
        };
        var sights = StagedSights.AddTo(command);
        command.SetAction(result =>
        {
            // "1280x720" becomes 1280 and 720, the width and height of the host; a part that is
            // not a whole number throws.
            int[] pixels = [.. result.GetRequiredValue(size).Split('x').Select(int.Parse)];
            using var game = new StagedGame(result.GetValue(seed), BiomeChoice.Read(result.GetValue(biome)));
            using var screen = new OffscreenHost(pixels[0], pixels[1]);
            // The choice of lands comes before any island, so this branch returns early. Only the
            // keys are applied here; options that set up an island, such as --day or --castle,
            // have no effect.
            if (result.GetValue(lands))
            {
                game.ArriveAtLands();
                game.Tap(result.GetValue(keys));
                screen.Capture().Save(result.GetRequiredValue(file));
                return game.ReportErrors();
            }

            if (result.GetValue(challenge) is { } played)
                game.ArriveInChallenge(played);
            else
                game.Arrive(result.GetValue(land));
            // With --at, x is an offset: a thing found at 40 and --x 3 put the monarch at 43.
            // Without it, x is the position itself.
            game.PlaceMonarch(result.GetValue(x) + (result.GetValue(at) is { } thing ? StagedGame.Locate(thing) : 0));
            // Nullable, so that a distance of 0 still brings the second monarch, whereas --castle
            // and --trolls treat 0 as not given.
            if (result.GetValue(coop) is { } apart)
                game.BringSecondMonarch(apart);
            var realm = new StagedRealm(game.Host);
            if (result.GetValue(castle) > 0)
                realm.Settle(result.GetValue(castle));
            sights.Raise(result, game.Host);
            // The realm is raised before this skip; the item, placed things and attacks follow it,
            // so they are not put through the days skipped.
            game.SkipTo(result.GetValue(day), result.GetValue(hour), result.GetValue(weather));
            sights.Show(result, game.Host);
            if (result.GetValue(item) is { } carried)
                Managers.Inst.dominion.playerOne.equippedItemOfPower = carried;
            if (result.GetValue(place) is { Length: > 0 } things)
                StagedCast.Place(game.Host, things);
            sights.CountDown(result, game.Host);
            sights.Assault(result, game.Host);
            if (result.GetValue(trolls) > 0)
                realm.Attack(result.GetValue(trolls));
            if (result.GetValue(victory) is { } seconds)
                game.Win(seconds);
            // Switched on only now, so that the lessons begin with the finished scene and not
            // during its staging.
            if (result.GetValue(ghost))
                Managers.Inst.tutorial.TutorialsEnabled = true;
            // Started before the keys are tapped, so a number among the keys waits while the film
            // plays and so chooses the moment pictured.
            if (result.GetValue(film) is { } shown)
                PlayCutscene($"Data/Cutscenes/{shown}");
            game.Tap(result.GetValue(keys));
            sights.CatchFiring(result, game.Host);
            screen.Capture().Save(result.GetRequiredValue(file));
            return game.ReportErrors();
        });
        return command;
    }

    /// <summary>
    /// The path may name either kind of cutscene, so it is tried as a video first and as a pixel
    /// one after that. If neither loads, nothing is played and the picture shows the scene as it
    /// stands.
    /// </summary>
    static void PlayCutscene(string path)
    {
        if (Assets.Load<VideoCutsceneData>(path).OrNull() is { } film)
            film.PlayVideo();
        else
            Assets.Load<PixelCutsceneData>(path).OrNull()?.PlayVideo();
    }
}
