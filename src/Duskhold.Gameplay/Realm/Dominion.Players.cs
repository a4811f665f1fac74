/*
 * Keeps track of the two monarchs, the crowns they wear or have dropped, and their hint ghosts.
 * SetupPlayerIDs finds the monarchs by tag, numbers them and registers them with the network;
 * UpdatePlayerIDs and HandleOnP2JoinLeave follow player two's coming and going. The searches for
 * the nearest monarch or crown go over ActivePlayers and the two dropped crowns, skip nulls and
 * let a Nearest choose. The crown checks settle what becomes of player two's crown when only
 * player one remains.
 */
namespace Duskhold;

// The monarchs, their crowns and their hint ghosts.
public partial class Dominion
{
    public Ghost? ghostTemplate;

    /// <summary>Found when the level has loaded.</summary>
    public Player playerOne { get; set; } = null!;

    public Player? playerTwo { get; set; }

    /// <summary>The monarchs who take part.</summary>
    public List<Player> ActivePlayers { get; } = [];

    // A crown puts itself here while it lies loose.
    public Crown? droppedP1Crown { get; set; }
    public Crown? droppedP2Crown { get; set; }

    public Ghost? mainGhost { get; set; }
    public Ghost? playerTwoGhost { get; set; }

    public static bool PlayerHasCrown(Player player) => player.hasCrown;

    /// <summary>
    /// Player two is given out only in coop or online. Otherwise id 1 gives null, even if playerTwo
    /// is still set.
    /// </summary>
    public Player? GetPlayer(int playerId) => playerId switch
    {
        0 => playerOne,
        1 when Managers.COOP_ENABLED || NetworkBigBoss.IsOnline => playerTwo,
        _ => null,
    };

    /// <summary>
    /// Without a predicate any active monarch will do. The result is null when nobody qualifies,
    /// which callers must handle.
    /// </summary>
    public Player? GetNearestPlayer(float x, Func<Player, bool>? predicate = null)
    {
        var nearest = new Nearest<Player>(x);
        foreach (Player player in ActivePlayers)
        {
            if (player != null && (predicate == null || predicate(player)))
                nearest.Consider(player);
        }

        return nearest.Found;
    }

    public Player? GetNearestPlayer(float x, bool withCrown) => GetNearestPlayer(x, withCrown ? PlayerHasCrown : null);

    public Player? GetNearestUntransformedPlayer(float x, bool withCrown) =>
        GetNearestPlayer(x, withCrown ? static player => IsUntransformed(player) && player.hasCrown : IsUntransformed);

    /// <summary>
    /// Infinity stands for nobody found, so a test for being within some distance fails without a
    /// special case.
    /// </summary>
    public float GetDistanceToNearestPlayer(float x, bool withCrown = false)
    {
        Player? nearest = GetNearestPlayer(x, withCrown);
        return nearest != null ? MathF.Abs(x - XOf(nearest)) : float.PositiveInfinity;
    }

    public Crown? GetDroppedCrown(int playerId) => playerId switch
    {
        0 => droppedP1Crown,
        1 => droppedP2Crown,
        _ => null,
    };

    public Crown? GetNearestDroppedCrown(float x) => Nearer(x, droppedP2Crown, droppedP1Crown);

    /// <summary>What the Greed head for: the nearest crown, on a head or off it.</summary>
    public Entity? GetNearestPlayerOrCrown(float x)
    {
        // A transformed monarch is passed over even with a crown on, and so is one without a
        // crown.
        Component? nearest = Nearer<Component>(x, GetNearestDroppedCrown(x), GetNearestUntransformedPlayer(x, withCrown: true));
        return nearest != null ? nearest.Entity : null;
    }

    /// <summary>The crowns that are worn, or lie where they can be won back.</summary>
    public int GetCrownsLeft() => (KeepsCrown(playerOne, droppedP1Crown) ? 1 : 0) + (KeepsCrown(playerTwo, droppedP2Crown) ? 1 : 0);

    /// <summary>A player's hint ghost, which the host creates on first asking.</summary>
    public Ghost? GetGhost(bool playerTwo = false)
    {
        // The parameter hides the playerTwo property in this method: here it is a flag, not the
        // monarch.
        Ghost? ghost = playerTwo ? playerTwoGhost : mainGhost;
        if (ghost != null || !NetworkBigBoss.HasWorldAuth)
            return ghost;

        ghost = FindOrSpawnGhost(playerTwo);
        return playerTwo ? playerTwoGhost = ghost : mainGhost = ghost;
    }

    public void DisableGhosts()
    {
        if (mainGhost != null)
            mainGhost.FadeOutAndDestroy();
        if (playerTwoGhost != null)
            playerTwoGhost.FadeOutAndDestroy();
    }

    public void HidePlayerAndFollowers()
    {
        if (playerOne == null)
            return;

        // Followers are hidden along with player one only; player two is not touched.
        playerOne.Followers.GetAllFollowers().ForEach(follower => follower.Entity.SetActive(false));
        playerOne.Entity.SetActive(false);
    }

    public void UpdatePlayerAvatars()
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        if (playerOne != null)
            (playerOne.skinColor, playerOne.model) = (campaign.player1Appearance.skinColor, campaign.player1Appearance.model);
        if (playerTwo != null)
            (playerTwo.skinColor, playerTwo.model) = (campaign.player2Appearance.skinColor, campaign.player2Appearance.model);
    }

    public void CheckCrownsAtLaunch()
    {
        // With no crown for player one, worn or loose, the check made after coop is used to take
        // over player two's, if coop is off and no client is present.
        if (!playerOne.hasCrown && droppedP1Crown == null)
            CheckCrownsAfterCoop();
        if (droppedP1Crown != null)
            droppedP1Crown.SetCrownSprite();
        if (droppedP2Crown != null)
            droppedP2Crown.SetCrownSprite();
    }

    /// <summary>Once player two has left, sees to it that player one is not left without a crown that player two had.</summary>
    public void CheckCrownsAfterCoop()
    {
        if (playerTwo == null || Managers.COOP_ENABLED || NetworkBigBoss.IsClientPresent)
            return;

        // Player two's worn crown is destroyed as player one's status is reset, so the crown
        // changes heads and is not doubled.
        if (playerTwo.hasCrown && !HasCrownInReach())
        {
            playerOne.ResetCrownStatus();
            playerTwo.LoseCrown(0, 0, destroyImmediately: true);
        }

        // Asked afresh, since the step above may have changed the answer. If player one has a
        // crown in reach, the loose one is surplus and goes; if not, it becomes player one's
        // dropped crown.
        if (droppedP2Crown != null && HasCrownInReach())
        {
            Log.Error("Despawning leftover loose crown", this);
            Pool.Despawn(droppedP2Crown.Entity, true);
        }
        else if (droppedP2Crown != null)
        {
            droppedP1Crown = droppedP2Crown;
        }

        // Cleared in both cases, so that a crown handed over is not listed under both players.
        droppedP2Crown = null;
        CameraMarshaller.Inst.RefreshCamTargets();

        // A crown that a foe is holding does not count as in reach, though droppedP1Crown still
        // points to it.
        bool HasCrownInReach() => playerOne.hasCrown || (droppedP1Crown != null && !droppedP1Crown.heldByFoe);
    }

    static bool IsUntransformed(Player player) => player.actionState != Player.ActionState.Transformed;

    /// <summary>
    /// The player must be active even for a loose crown to count, and each player counts once at
    /// most, so GetCrownsLeft gives 0, 1 or 2.
    /// </summary>
    static bool KeepsCrown(Player? player, Crown? dropped) =>
        player != null && player.Entity.ActiveInHierarchy
        && (player.hasCrown || (dropped != null && dropped.Entity.ActiveInHierarchy && !dropped.heldByFoe));

    static T? Nearer<T>(float x, T? preferred, T? other) where T : Component
    {
        var nearest = new Nearest<T>(x);
        if (preferred != null)
            nearest.Consider(preferred);
        if (other != null)
            nearest.Consider(other);
        return nearest.Found;
    }

    /// <summary>
    /// Tagged entities without a Player component are left out.
    /// </summary>
    static Player[] FindPlayers() =>
        [.. Scenes.FindAllWithTag(Tags.Player).Select(entity => entity.GetComponent<Player>()).OfType<Player>()];

    Ghost? FindOrSpawnGhost(bool forPlayerTwo)
    {
        // A ghost already in the scene is taken over before a new one is spawned. Without a
        // template the result is null, and GetGhost searches again next time.
        Ghost? ghost = Scenes.FindAll<Ghost>().LastOrDefault(candidate => candidate.playerTwo == forPlayerTwo);
        if (ghost != null || ghostTemplate == null)
            return ghost;

        ghost = Pool.SpawnOrInstantiate(ghostTemplate, ghostTemplate.Transform.Position, Quaternion.Identity, GameLayer)!;
        ghost.playerTwo = forPlayerTwo;
        return ghost;
    }

    void SetupPlayerIDs()
    {
        Player[] players = FindPlayers();
        // Needs at least one tagged player in the scene, as the first one found becomes player
        // one.
        playerOne = players[0];
        // Has to be read before SetupAsPlayer gives player one an id. A second player is taken if
        // it has an id or if the first had none: ids -1 and -1 give two players, 0 and -1 only
        // one.
        bool firstHadId = playerOne.playerId != -1;
        playerOne.SetupAsPlayer(0);
        if (players.Length > 1 && (players[1].playerId != -1 || !firstHadId))
        {
            playerTwo = players[1];
            playerTwo.SetupAsPlayer(1);
        }

        NetworkPostbox.Instance.RegisterObject(playerOne.Entity, NetworkPostbox.Player1ID, CRPCType.Dynamic);
        if (playerTwo != null)
            NetworkPostbox.Instance.RegisterObject(playerTwo.Entity, NetworkPostbox.Player2ID, CRPCType.Dynamic);
    }

    /// <summary>
    /// Takes the first player who is not player one; when there is none, playerTwo stays as it was.
    /// </summary>
    void UpdatePlayerIDs()
    {
        Player? other = FindPlayers().FirstOrDefault(player => player != playerOne);
        if (other == null)
            return;

        playerTwo = other;
        other.SetupAsPlayer(1);
    }

    void HandleOnP2JoinLeave(bool joined)
    {
        // On joining, playerTwo must already be set. On leaving, everyone but player one is
        // removed, so it does not matter what playerTwo refers to by then.
        if (joined)
            ActivePlayers.Add(playerTwo!);
        else
            ActivePlayers.RemoveAll(player => player != playerOne);
    }
}
