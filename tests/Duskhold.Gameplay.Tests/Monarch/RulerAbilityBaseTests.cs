/*
 * Checks what a ruler ability does whatever its effect: when the button activates or cancels it,
 * which network id it is registered under, and how the torch light shows the cooldown. GiveAbility
 * replaces the rider's item-based ability with Counting, which takes over the same torch and
 * counts the calls that reach it. The tests then tap E or call the ability directly, and compare
 * the counts, the end of the cooldown, the postbox entries or the colour of the light.
 */
namespace Duskhold.Tests;

public sealed class RulerAbilityBaseTests
{
    /// <summary>An ability with no effect of its own, which counts what the base asks of it.</summary>
    sealed class Counting : RulerAbility
    {
        public int activations;
        public int cancels;

        public override int playerOneAbilityNetID => NetworkPostbox.P1KaedricRulerAbility;

        public override int playerTwoAbilityNetID => NetworkPostbox.P2KaedricRulerAbility;

        public void ShowCooldownBy(CooldownIndicatorType type) => _cooldownIndicatorType = type;

        public override void Activate()
        {
            activations++;
            // The base call must stay, since it is what starts the cooldown; without it the
            // ability would remain armed after its first use.
            base.Activate();
        }

        public override void DeactivateRulerAbility()
        {
        }

        public override void CancelRulerAbility() => cancels++;
    }

    static Counting GiveAbility(TestIsland island, RulerAbility.CooldownIndicatorType type = RulerAbility.CooldownIndicatorType.DowsesTorch)
    {
        Rider rider = island.Monarch.Player.activeRider;
        ItemBasedRulerAbility items = rider.GetComponent<ItemBasedRulerAbility>()!;
        // The torch has to be taken from the old ability before that is destroyed, because the new
        // one is given the same object.
        Entity torch = items.torchObject!;
        EngineObject.DestroyImmediate(items);
        Counting ability = rider.Entity.AddComponent<Counting>(made =>
        {
            made.torchObject = torch;
            made.cooldown = 2;
            made.ShowCooldownBy(type);
        });
        // Two frames let the new ability start up before a test presses the button or looks for
        // its registration.
        island.Step(2);
        return ability;
    }

    [Scenario]
    public void TheButtonActivatesWhileArmedCancelsWhileNotAndTheTorchRecoveryRearms()
    {
        using var island = TestIsland.Flat();
        Counting ability = GiveAbility(island);
        // The plain torch burns only in the dark, and only a burning torch plays its recovery.
        island.Monarch.Player.torchBrightnessThreshold = 2;
        island.Step();

        island.Tap(Key.E);
        Assert.Equal((1, 0, false), (ability.activations, ability.cancels, ability.isCooldownAnimationOver));
        island.Tap(Key.E);
        // The second tap falls within the cooldown, so it goes to cancel and leaves the count of
        // activations at 1.
        Assert.Equal((1, 1), (ability.activations, ability.cancels));

        // The cooldown is 2 s; the limit of 4 s leaves time for the torch's recovery, which is
        // what arms the ability again.
        island.RunUntil(() => ability.isCooldownAnimationOver, seconds: 4);
        island.Tap(Key.E);
        Assert.Equal(2, ability.activations);
    }

    [Scenarios]
    [InlineData("boat")]
    [InlineData("teleporter")]
    [InlineData("no player id")]
    public void AMonarchWhoCannotUseItNow(string reason)
    {
        using var island = TestIsland.Flat();
        Counting ability = GiveAbility(island);
        Player player = island.Monarch.Player;
        switch (reason)
        {
            case "boat":
                player.isOnBoat = true;
                break;
            case "teleporter":
                player.isInteractingWithTeleporter = true;
                break;
            default:
                player.playerId = -1;
                // The input is refreshed by hand so that the id of -1 takes effect at once and
                // leaves the ability with no controller.
                ability.UpdateControllerInput();
                Assert.Null(ability.controllerInput);
                break;
        }

        island.Tap(Key.E);
        // On a boat or at a teleporter the tap still arrives and is turned into a cancel. Without
        // a controller it never arrives, so both counts stay at 0.
        Assert.Equal((0, reason == "no player id" ? 0 : 1), (ability.activations, ability.cancels));
    }

    [Scenario]
    public void TheAbilityMovesToThePlayerTwoIdWhenItsMonarchBecomesPlayerTwo()
    {
        using var island = TestIsland.Flat();
        Counting ability = GiveAbility(island);
        NetworkPostbox postbox = NetworkPostbox.Instance;
        Assert.Same(ability.Entity, postbox.GetObjectFromID(NetworkPostbox.P1KaedricRulerAbility, CRPCType.Dynamic));

        island.Monarch.Player.playerId = 1;
        // The id must change before this call, which chooses the slot from it. The old slot must
        // also be emptied, or messages for player one would still reach this ability.
        ability.ManageObjectOnNetworkUsingPlayerId();

        Assert.Null(postbox.GetObjectFromID(NetworkPostbox.P1KaedricRulerAbility, CRPCType.Dynamic));
        Assert.Same(ability.Entity, postbox.GetObjectFromID(NetworkPostbox.P2KaedricRulerAbility, CRPCType.Dynamic));
    }

    [Scenario]
    public void TheTorchLightFadesToTheCooldownColourAndBackFromIt()
    {
        using var island = TestIsland.Flat();
        Counting ability = GiveAbility(island, RulerAbility.CooldownIndicatorType.ChangesLightColor);
        Light light = ability.torchLight!;
        Color original = light.Color;

        // Restoring halfway through a new fade starts again from the cooldown colour, and only one fade runs.
        ability.StartAbilityOnCooldownIndicator();
        island.Run(0.5f);
        ability.StopAbilityOnCooldownIndicator();
        island.Step();
        // The ability is armed again one frame after the stop, while the light still has its way
        // back to go.
        Assert.True(ability.isCooldownAnimationOver);
        // The fade was only half a second along, so blue this close to the cooldown colour shows
        // that the way back starts from that colour and not from where the light had got to.
        Assert.InRange(light.Color.B, ability.cooldownTorchColor.B - 0.05f, ability.cooldownTorchColor.B);
        island.Run(1.1f);
        Assert.Equal(original, light.Color);
    }
}
