using System.Collections;

namespace Duskhold;

// The ways in and out of the cave, each behind a wipe of the screen.
public sealed partial class CliffPortalStateNeonage
{
    const float MusicFadeSeconds = 1;
    const float PlayerScatter = 2;
    const float CaveScanDepth = 1000;
    const float CaveScanHeight = 3;

    /// <summary>Takes the attacker in, or everyone out again once it is inside or on its way out.</summary>
    public void HandleCaveEntranceTrigger()
    {
        int state = _fsm.Current;
        if (State.IsAttackerInsideCave(state) || State.IsAttackerLeavingCave(state))
        {
            if (state == State.ItemRetrieved)
                Request(State.ExitCleanly);
            else if (state == State.AttackerInCave)
                Request(State.ExitCavePrematurely);
            else
                Log.Info($"<b>[Cave]</b> Already on the way out of the cave ({GetCurrentStateName}).", this);
            StartFrameRoutine(ExitCaveRoutine());
        }
        else if (state == State.AttackerMovingToEnterCave)
        {
            Request(State.AttackerEnteringCave);
            StartFrameRoutine(EnterCaveRoutine());
        }
        else
        {
            // Taking everyone in for an assault that the cave does not expect (a fallen barrier's wreck at the entrance, or a
            // second touch on the way in) would stop the day and shut the monarch in a cave that nothing lets him out of again.
            Log.Info($"<b>[Cave]</b> Nobody is taken in: no attacker is on its way in ({GetCurrentStateName}).", this);
        }
    }

    /// <summary>The strength of a wipe after so many seconds of it: the share of its duration that has passed.</summary>
    public static float WipeStrength(float from, float to, float elapsed, float duration) =>
        from + (to - from) * (duration > 0 ? MathX.Clamp01(elapsed / duration) : 1);

    IEnumerator EnterCaveRoutine()
    {
        Managers.Inst.audioManager.FadeCurrentTrack();
        Managers.Inst.director.playing = false;
        _currentlyPlayingEmitter = BiomeData.GetTemplateSwap(_playerMusicEmitter).PlayWithFade(MusicFadeSeconds);
        foreach (Player player in Realm.ActivePlayers)
            player.DumpPassenger();
        Managers.Inst.caveHelper.TakeInput();
        _damageable.Enabled = false;
        _swirlEffectEmitter.Play(Transform.Position);
        float half = _enterCaveTransitionDuration / 2;
        yield return ScreenWipeRoutine(_side == Side.Left ? 1 : 0, 0, 1, half, cleanUp: false);

        _bombablePortal.OnTraversePortal(enter: true);
        float rock = _bombablePortal.Transform.Position.X;
        int outward = (int)_side;
        foreach (Player player in Realm.ActivePlayers)
        {
            float x = rock + (_bombablePortal.teleportPositionOffset + Rng.Range(0, PlayerScatter)) * outward;
            player.Transform.Position = player.Transform.Position.WithX(x);
        }

        _caveAttacker?.MoveTo(rock, _bombablePortal.teleportPositionOffset, leftToRight: _side == Side.Right);
        yield return null;

        yield return ScreenWipeRoutine(_side == Side.Left ? 0 : 1, 1, 0, half, cleanUp: true);
        Managers.Inst.caveHelper.GiveInputBack();
        _portal.MakePassable();
        Managers.Inst.stats.Increment(Stat.CavesEntered);
        Request(State.AttackerInCave);
    }

    IEnumerator ExitCaveRoutine()
    {
        Managers.Inst.caveHelper.TakeInput();
        Realm.playerOne.mover.ForceStop();
        bool isClean = _fsm.Current == State.ExitCleanly;
        StopCaveMusic();
        float half = _exitCaveTransitionDuration / 2;
        yield return ScreenWipeRoutine(_side == Side.Left ? 0 : 1, 0, 1, half, cleanUp: false);

        bool everyoneCrowned = LeaveCave(isClean);
        yield return ScreenWipeRoutine(_side == Side.Left ? 1 : 0, 1, 0, half, cleanUp: true);

        Managers.Inst.caveHelper.GiveInputToPlayerOne();
        Managers.Inst.director.playing = true;
        _damageable.Enabled = true;
        if (isClean && everyoneCrowned)
        {
            _portal.SetDestroyed();
            _spawnedCaveCrumblingSound.Play(Transform.Position);
            Request(State.Destroyed);
        }
        else
        {
            Request(State.Idle);
        }
    }

    /// <summary>Everyone comes out; says whether every monarch still wears a crown.</summary>
    bool LeaveCave(bool isClean)
    {
        EnemyManager enemies = Managers.Inst.enemies;
        enemies.Retreat();
        enemies.DespawnEnemiesPastPoint(Transform.Position.X, (int)_side);
        if (!isClean && SideCanoe.OrNull() is { IsInCave: true } canoe)
            canoe.ResetCanoe();

        _bombablePortal.OnTraversePortal(enter: false);
        float wait = _bombablePortal.WaitPosition;
        foreach (Player player in Realm.ActivePlayers)
            player.Transform.Position = player.Transform.Position.WithX(wait - Rng.Range(0, PlayerScatter) * (int)_side);

        _caveAttacker?.AbandonSiege();
        foreach (SiegeBarrier barrier in Realm.SiegeBarriers.ToArray())
            barrier.GetComponent<Damageable>().OrNull()?.KillNow();
        foreach (SiegeTurret turret in Realm.SiegeTurrets.ToArray())
            turret.GetComponent<Damageable>().OrNull()?.KillNow();
        TeleportCitizensOutOfCave();
        _portal.MakeImpassable(isDestroyed: isClean);

        bool everyoneCrowned = Realm.ActivePlayers.TrueForAll(player => player.hasCrown || player.IsPickingUpCrown);
        if (!everyoneCrowned && Realm.GetCrownsLeft() == 0)
        {
            CameraMarshaller.Inst.GetCamera(0).SetTarget(Realm.playerOne.Entity, snap: true, useLead: true, overwrite: true);
            Managers.Inst.caveHelper.LoseIsland(inCave: false, lostCriticalItem: false);
        }

        return everyoneCrowned;
    }

    void TeleportCitizensOutOfCave()
    {
        LayerMask warped = LayerMask.Of(Layers.Citizens, Layers.Beggars, Layers.WarpTargets);
        Transform rock = _bombablePortal.Transform;
        foreach (Entity found in Scanner.ScanAll(rock, CaveScanDepth, warped, null, 0, CaveScanHeight))
        {
            if (found.GetComponent<ICaveWarpTarget>() is { CanBeWarped: true } target
                && Managers.Inst.caveHelper.IsPositionInCave(found.Transform.Position.X))
            {
                target.WarpToPosition(_bombablePortal.RandomizedTeleportOutPosition);
            }
        }

        // Followers stand on no layer of their own, so the scan passes them by; the Jock, taken in on the barrier's push bar,
        // would be left behind the closed gate, and every barrier after this one would wait for its pusher for ever.
        foreach (Player player in Realm.ActivePlayers)
        {
            foreach (Follower follower in player.Followers.GetAllFollowers())
            {
                if (follower.CanBeWarped && Managers.Inst.caveHelper.IsPositionInCave(follower.Transform.Position.X))
                    follower.WarpToPosition(_bombablePortal.RandomizedTeleportOutPosition);
            }
        }

        Managers.Inst.dropManager.DestroyDroppablesInCave();
    }

    /// <summary>Sweeps the wipe from one strength to another over its duration, by the unscaled clock.</summary>
    IEnumerator ScreenWipeRoutine(float side, float from, float to, float duration, bool cleanUp)
    {
        Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = _fullscreenSwirlMat.Material;
        _fullscreenSwirlMat.Material.SetFloat("_Side", side);
        for (float elapsed = 0; elapsed < duration; elapsed += Time.UnscaledDeltaTime)
        {
            _fullscreenSwirlMat.Material.SetFloat("_Strength", WipeStrength(from, to, elapsed, duration));
            yield return null;
        }

        _fullscreenSwirlMat.Material.SetFloat("_Strength", to);
        if (cleanUp)
            ScreenWipe.RemoveAll();
    }

    static Dominion Realm => Managers.Inst.dominion;
}
