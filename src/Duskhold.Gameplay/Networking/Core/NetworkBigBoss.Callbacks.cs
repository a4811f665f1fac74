/*
 * Keeps the host's and the client's game in step with the state of the connection. On the host,
 * the connecting state and curtain that Server_OnClientConnected puts up are taken down by
 * Server_OnClientCaughtUp, and Server_OnClientDisconnected takes player two and the coins back. On
 * the client, Client_OnConnected sets the save stubs and wakes ConnectionProcess, and
 * Client_OnDisconnected clears the stubs. The HandleRecv methods pass received data on to the
 * pools, the director or the player models.
 */
namespace Duskhold;

// What a transport calls as a co-op game begins, runs and ends.
public sealed partial class NetworkBigBoss
{
    /// <summary>
    /// ConnectionProcess asks only whether it was triggered, not with which number.
    /// </summary>
    const int ConnectedTrigger = 1;

    public void Server_OnStart()
    {
        joinAvailable = true;
        postbox.AlterAuthState(true);
    }

    public void Server_OnClientConnected()
    {
        // A destroyed player can still pass a pattern's null test, so IsDestroyed is checked as
        // well. A live player two gives up local sync and local authority, because the client
        // takes it over.
        if (Managers.Inst.dominion.playerTwo is { IsDestroyed: false } playerTwo)
        {
            playerTwo.wallet.SetCoinBagVisible(false);
            playerTwo.GetComponent<PositionSync>().OrNull()?.SetLocalSyncState(false);
            playerTwo.hasLocalAuthority = false;
        }

        OnNetworkPresenceChange?.Invoke();
        CameraMarshaller.Inst.RefreshCamTargets();
        Menu.Inst.Hide();
        Managers.Inst.game.SetClientConnecting();
        Managers.Inst.game.interfaceOverlay.Hide(0);
        // This modal and the connecting state stay until Server_OnClientCaughtUp removes them.
        Curtain.SetCurtainModal(nameof(Texts.modalClientInbound));
    }

    public void Server_OnClientCaughtUp()
    {
        Managers.Inst.game.SetClientConnectingFinished();
        Curtain.HideCurtainModal();
        Managers.Inst.game.P2StateChanged(true);
        Managers.Inst.dominion.CatchupTech();
        Managers.Inst.dominion.CatchupMerchant();
        playerJoinedSound.OrNull()?.Play();
        // Raised last, so listeners find the connecting state ended and the tech and merchant
        // catch-up already called.
        _postCatchupEvent?.Invoke();
    }

    public void Server_OnClientDisconnected()
    {
        playerLeaveSound.OrNull()?.Play();
        // The client can drop while there are no managers; then only the sound and the presence
        // event are left to do.
        if (Managers.InstExists)
        {
            // Player two has to let go of its floating coins before ReclaimCoins goes through the
            // scene.
            DismissPlayerTwo(Managers.Inst.dominion.playerTwo);
            ReclaimCoins();
            Managers.Inst.dominion.CheckCrownsAfterCoop();
        }

        OnNetworkPresenceChange?.Invoke();
        if (Managers.InstExists)
            Managers.Inst.game.P2StateChanged(false);
    }

    public void Client_OnStart() => postbox.AlterAuthState(false);

    public void Client_OnConnected()
    {
        if (Managers.InstExists)
            Managers.Inst.game.SetClientConnecting();

        // The stubs come first: the trigger steps the whole join inside this call.
        clientCampaignStub = new CampaignSaveData();
        clientGlobalStub = new GlobalSaveData();
        Log.Info("Triggering connection complete");
        // After a timeout ConnectionProcess has lowered this flag, so a late connection sets the
        // stubs but triggers nothing.
        if (_awaitingConnectionTrigger)
            _connectionProcess.Trigger(ConnectedTrigger);
        OnNetworkPresenceChange?.Invoke();
    }

    public void Client_OnCaughtUp()
    {
        StaticPostbox.CallWithoutPayload(StaticPostbox.Codes.GAME_CLIENT_CATCHUP_COMPLETE);
        ProgramDirector.Signal(ProgramDirector.RunSignal.ClientCaughtUp);
        Managers.Inst.director.OnClientHasCaughtUp();
        Managers.Inst.world.ForceUpdateAllFoliage();
        if (ShouldDisplayLog(NetworkingLogLevel.Info))
            Managers.Inst.pools.PrintQuickSyncStatus();
        playerJoinedSound.OrNull()?.Play();
        Log.Info("Successfully caught up to host!");
    }

    public void Client_OnDisconnected()
    {
        playerLeaveSound.OrNull()?.Play();
        postbox.RefreshStorage();
        if (Managers.InstExists && Managers.Inst.dominion is { IsDestroyed: false } realm)
        {
            foreach (Player? player in (Player?[])[realm.playerOne, realm.playerTwo])
            {
                if (player != null)
                    player.wallet.HideCoinBag();
            }
        }

        // Raised before the stubs are cleared, so its handlers can still read them.
        OnNetworkPresenceChange?.Invoke();
        (clientCampaignStub, clientGlobalStub) = (null, null);
        BiomeHolder.Inst.biomeIndexOverride = -1;
    }

    public void HandleRecvPoolCatchup(PoolStatus status) => Managers.Inst.pools.UpdatePool(status);

    public void HandleRecvPoolSpawn(PoolSpawn spawn)
    {
        // A spawn that arrives while there is no pool manager is dropped with a warning, not kept
        // for later.
        if (Managers.InstExists && Managers.Inst.pools != null)
        {
            Managers.Inst.pools.SpawnObjectFromNetwork(spawn);
            return;
        }

        NetworkLog.Write(NetworkingLogLevel.Warning, $"Attempted HandleRecvPoolSpawn but Managers.Inst or Managers.Inst.pools was null " +
            $"[SpawnInfo - PoolID:{spawn.poolID} - DynSyncID: {spawn.dynSyncID} - PoolIndex: {spawn.poolIndex}");
    }

    public void HandleRecvPoolDespawn(PoolDespawn despawn)
    {
        if (Managers.InstExists && Managers.Inst.pools != null)
        {
            Managers.Inst.pools.DespawnObjectFromNetwork(despawn);
            return;
        }

        NetworkLog.Write(NetworkingLogLevel.Warning, $"Attempted HandleRecvPoolDespawn but Managers.Inst or Managers.Inst.pools was null " +
            $"[DespawnInfo - DynSyncID: {despawn.dynSyncID}");
    }

    public void HandleRecvTimeData(float time, int day)
    {
        Managers.Inst.director.UpdateDateTimeFromNetwork(new DominionDateTime(day, time, 0));
        Managers.Inst.director.ClearAllEvents(resetDay: true);
    }

    public void HandleRecvIslandTimeData(DominionDateTime[] dates, bool isPlaying)
    {
        Managers.Inst.director.UpdateIslandDateFromNetwork(dates);
        Managers.Inst.director.playing = isPlaying;
    }

    public void HandleRecvPlayerData(PlayerModel model)
    {
        // Id 0 fills p1Model. Any other id, 1 and 2 alike, fills p2Model and replaces what was
        // there.
        if (model.playerId == 0)
            p1Model = model;
        else
            p2Model = model;
    }

    static void DismissPlayerTwo(Player? playerTwo)
    {
        if (playerTwo == null)
            return;

        playerTwo.CancelTransaction();
        playerTwo.DropFloatingCoins();
        playerTwo.DumpPassenger(false);
        // Deactivation comes last, once the transaction, the floating coins and the passenger have
        // been dealt with.
        playerTwo.Entity.SetActive(false);
    }

    /// <summary>The coins that the client was moving are this side's again.</summary>
    static void ReclaimCoins()
    {
        foreach (Coin coin in Scenes.FindAll<Coin>())
        {
            // Skips a coin that has no PositionSync and one that this side already sends. What
            // remains are coins with shouldSendSync false, which the other side was moving.
            if (coin.GetComponent<PositionSync>() is not { shouldSendSync: false } sync)
                continue;

            sync.SetLocalSyncState(true);
            // The finished move and the claim are wiped along with the fake state, so that the
            // coin can be picked up afresh by either player.
            coin.doneMove = false;
            coin.friendlyClaimer = null;
            coin.SetFake(false);
            coin.CurrentPickUpPolicy = Droppable.PickUpPolicy.AnyPlayer;
        }
    }
}
