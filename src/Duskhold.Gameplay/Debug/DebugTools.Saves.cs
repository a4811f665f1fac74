/*
 * Changes saved progress and cheats from the debug panel. Most commands follow one path: they
 * write to the current campaign, the global save or a manager, then rewrite their button labels
 * from the stored state. Some labels hold state in their own text, either as a three-character
 * mark at the front that SetStatusMark overwrites or as a letter O or X that is swapped. The
 * technology age also crosses the network: SetTechAge applies it and sends it from the side with
 * world authority, and RecvDebugTech applies it on the peer. The saves page is rebuilt from a
 * prototype button whenever the saving switch is toggled.
 */
namespace Duskhold;

// The saves page, and the commands that change what the player has earned: technology, deities, items, rulers, lands and ranks.
public sealed partial class DebugTools
{
    /// <summary>
    /// The names are keys as well as captions: SaveSlot and LoadSlot compare against these exact
    /// strings, and LoadSlot takes the slot number from the last character.
    /// </summary>
    static readonly string[] SlotNames = ["DEFAULT", "SLOT1", "SLOT2", "SLOT3"];

    public Label fakeSaveFailureText = null!;
    public Label fakeLoadFailureText = null!;
    public Label noTechText = null!;
    public Label stoneTechText = null!;
    public Label ironTechText = null!;
    /// <summary>
    /// The text of the statue, item and ruler labels must open with a three-character mark, because
    /// SetStatusMark cuts off the first three characters on every write.
    /// </summary>
    public Label ArcherStatueButtonText = null!;
    public Label WorkerStatueButtonText = null!;
    public Label KnightStatueButtonText = null!;
    public Label FarmerStatueButtonText = null!;
    public Label ThorItemButtonText = null!;
    public Label HeimdallItemButtonText = null!;
    public Label LokiItemButtonText = null!;
    public Label HelItemButtonText = null!;
    public Label isoldeButtonText = null!;
    public Label kaedricButtonText = null!;
    public Label corvinButtonText = null!;
    public Label osricButtonText = null!;
    public Label cursedCrownText = null!;
    /// <summary>
    /// In this label and the three completed-challenge labels below, the state is a capital O or X
    /// inside the text. The swap replaces every such letter, so the caption around the mark must
    /// contain neither.
    /// </summary>
    public Label protectCursedChallengesText = null!;
    public Label completedSkullChallengeText = null!;
    public Label completedPlagueChallengeText = null!;
    public Label completedDireChallengeText = null!;
    public TextField _statNameInput = null!;
    public TextField _statValueInput = null!;

    /// <summary>
    /// Read afresh on each use, so a command acts on the campaign that is current at that moment
    /// and not on one held from before a load.
    /// </summary>
    static CampaignSaveData Campaign => CampaignSaveData.current;

    // Saves.

    public void ReloadSavePanel()
    {
        Button prototype = savesPanel.GetComponentInChildren<Button>(includeInactive: true)!;
        Transform parent = prototype.Transform.Parent!;
        // The list is taken before any button is added, so it holds the prototype and the earlier
        // buttons but none of the new ones.
        List<Button> old = [.. parent.Entity.GetComponentsInChildren<Button>(includeInactive: true)];
        foreach (string slot in SlotNames)
        {
            string name = slot;
            AddSaveButton(prototype, "SAVE " + slot, () => SaveSlot(name));
            AddSaveButton(prototype, "LOAD " + slot, () => LoadSlot(name));
        }

        // The caption is fixed when the button is built, so a change of the switch shows only
        // after another rebuild.
        AddSaveButton(prototype, Game.SavingEnabled ? "[X] Saving Enabled" : "[ ] Saving Enabled", ToggleSavingEnabled);
        // Destroyed last, as the prototype is among them and each new button is cloned from it.
        foreach (Button button in old)
            Destroy(button.Entity);
    }

    public void SaveSlot(string slot)
    {
        // The routine that turns saving off again starts only if this call turned it on; if saving
        // was on already, it stays on. The flag must be set before the save is triggered.
        if (!Game.SavingEnabled)
        {
            Game.SavingEnabled = true;
            StartFrameRoutine(ResetSavingEnabled());
        }

        if (slot == "DEFAULT")
            Managers.game.TriggerSave();
    }

    public void LoadSlot(string slot)
    {
        switch (slot)
        {
            case "DEFAULT":
                Managers.game.Reload();
                break;
            case "SLOT1":
            case "SLOT2":
            case "SLOT3":
                // Turns the digit into an index from zero: "SLOT1" gives 0 and "SLOT3" gives 2.
                Managers.game.ForceLoadSlot(slot[^1] - '1');
                break;
        }

        CloseIfOpen();
    }

    public void ToggleSavingEnabled()
    {
        Game.SavingEnabled = !Game.SavingEnabled;
        ReloadSavePanel();
    }

    /// <summary>A save from the panel turns saving on for one frame only.</summary>
    public System.Collections.IEnumerator ResetSavingEnabled()
    {
        yield return null;
        // Saving may have been switched off during the frame of waiting, and toggling blindly
        // would then switch it on. Going through the toggle also rebuilds the page with the right
        // caption.
        if (Game.SavingEnabled)
            ToggleSavingEnabled();
    }

    public void UpdateSavesPanel()
    {
        UpdateCompletedChallengeText(completedSkullChallengeText, ChallengeData.ChallengeType.SkullIsland);
        UpdateCompletedChallengeText(completedPlagueChallengeText, ChallengeData.ChallengeType.PlagueIsland);
        UpdateCompletedChallengeText(completedDireChallengeText, ChallengeData.ChallengeType.DireIsland);
    }

    public void UpdateCompletedChallengeText(Label text, ChallengeData.ChallengeType type)
    {
        bool done = GlobalSaveData.loaded.cursedChallengesCompleted.Contains(type);
        // Works on the whole text, so "[O] NAME" becomes "[X] NAME". Once the letter is right the
        // result equals the old text, and the label is not written again.
        string marked = done ? text.Text.Replace('O', 'X') : text.Text.Replace('X', 'O');
        if (marked != text.Text)
            text.Text = marked;
    }

    // Fake failures of the file layer.

    public void UpdateFakeFailureButtons()
    {
        // The caption names what the next press will do, not the present state: while failures are
        // being faked it reads DISABLE.
        fakeSaveFailureText.Text = Filer.fakeSaveFailure ? "DISABLE FAKE SAVE FAILURE" : "ENABLE FAKE SAVE FAILURE";
        fakeLoadFailureText.Text = Filer.fakeLoadFailure ? "DISABLE FAKE LOAD FAILURE" : "ENABLE FAKE LOAD FAILURE";
    }

    public void OnButtonToggleFakeSaveFailure()
    {
        Filer.fakeSaveFailure = !Filer.fakeSaveFailure;
        UpdateFakeFailureButtons();
    }

    public void OnButtonToggleFakeLoadFailure()
    {
        Filer.fakeLoadFailure = !Filer.fakeLoadFailure;
        UpdateFakeFailureButtons();
    }

    // The technology age.

    public void OnButtonSetTechAgeNone() => SetTechAge(stone: false, iron: false, TechnologyAge.None);

    public void OnButtonSetTechAgeStone() => SetTechAge(stone: true, iron: false, TechnologyAge.Stone);

    /// <summary>
    /// The ages build on each other, so iron unlocks stone buildings too.
    /// </summary>
    public void OnButtonSetTechAgeIron() => SetTechAge(stone: true, iron: true, TechnologyAge.Iron);

    public static void SendUnlockedTech(TechnologyAge age)
    {
        // Besides keeping clients from sending, this ends the round trip: a client that receives
        // an age applies it through SetTechAge, which calls this method again, and the call stops
        // here.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // The buffer is prepared, filled and then sent, in that order. RecvDebugTech reads back
        // exactly this one integer, so the two must change together.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)age);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.MISC_DEBUG_TECH);
    }

    /// <summary>The host's age, taken only where the debug tools are switched on for peers.</summary>
    public void RecvDebugTech()
    {
        // Read before the switch is tested, so the value is taken from the buffer even when it is
        // refused, and the warning can name it.
        var age = (TechnologyAge)ByteBuffer.ReadInt();
        if (!AcceptsRemoteCalls)
        {
            Log.Warning($"Ignored a peer's debug technology age {age}: the debug tools are off.");
            return;
        }

        // The integer is cast unchecked, so an age outside these three falls through and changes
        // nothing.
        switch (age)
        {
            case TechnologyAge.None:
                OnButtonSetTechAgeNone();
                break;
            case TechnologyAge.Stone:
                OnButtonSetTechAgeStone();
                break;
            case TechnologyAge.Iron:
                OnButtonSetTechAgeIron();
                break;
        }
    }

    public void UpdateTechButtons()
    {
        // Only the furthest age is marked: with iron reached, the stone line shows "[_]" although
        // stone buildings are unlocked.
        TechnologyAge age = Campaign.FurthestUnlockedTech;
        noTechText.Text = (age == TechnologyAge.None ? "[X]" : "[_]") + " NO TECH";
        stoneTechText.Text = (age == TechnologyAge.Stone ? "[X]" : "[_]") + " STONE TECH";
        ironTechText.Text = (age == TechnologyAge.Iron ? "[X]" : "[_]") + " IRON TECH";
    }

    // Deity statues.

    public void OnButtonUnlockAllDieties()
    {
        // The index is cast straight to the enum, which relies on the deities being numbered from
        // 0 without gaps.
        for (int deity = 0; deity < CampaignSaveData.DeityCount; deity++)
            Campaign.SetDeityStatus((Statue.Deity)deity, Statue.DeityStatus.Activated);
        UpdateUnlockedDeityButtons();
    }

    public void OnButtonUnlockDiety(int deity)
    {
        var which = (Statue.Deity)deity;
        // Steps through the status values 0, 1 and 2 and back to 0, so three presses return to the
        // start.
        var next = (Statue.DeityStatus)(((int)CampaignSaveData.GetDeityStatus(which) + 1) % 3);
        Campaign.SetDeityStatus(which, next);
        // Setting the status does not by itself start the buff here, so the step that arrives at
        // Activated asks for it as well.
        if (next == Statue.DeityStatus.Activated)
            Managers.dominion.ActivateStatueBuffForCollection(which);
        UpdateUnlockedDeityButtons();
    }

    public void UpdateUnlockedDeityButtons()
    {
        UpdateUnlockedDeityButton(Statue.Deity.Archer, ArcherStatueButtonText);
        UpdateUnlockedDeityButton(Statue.Deity.Worker, WorkerStatueButtonText);
        UpdateUnlockedDeityButton(Statue.Deity.Knight, KnightStatueButtonText);
        UpdateUnlockedDeityButton(Statue.Deity.Farmer, FarmerStatueButtonText);
    }

    /// <summary>
    /// The mark is the first letter of the status name, so Activated shows as "[A]". Two states can
    /// be told apart on the button only if their names start with different letters.
    /// </summary>
    public void UpdateUnlockedDeityButton(Statue.Deity deity, Label text) =>
        SetStatusMark(text, CampaignSaveData.GetDeityStatus(deity).ToString()[0]);

    // Items of power.

    public void OnButtonUnlockAllItems()
    {
        // As with the deities, the items must be numbered from 0 without gaps for the cast to
        // reach each one.
        for (int item = 0; item < CampaignSaveData.ItemCount; item++)
            Campaign.SetRulerItemLockState((ItemOfPower.ItemType)item, Player.LockState.Unlocked);
        UpdateUnlockedItemsButtons();
    }

    public void OnButtonUnlockItem(int item)
    {
        var which = (ItemOfPower.ItemType)item;
        // Toggled gives null for a state that may not be changed; the item is then left alone and
        // only the labels are refreshed.
        if (Toggled(Campaign.GetRulerItemStatus(which).lockState) is { } next)
            Campaign.SetRulerItemLockState(which, next);
        UpdateUnlockedItemsButtons();
    }

    public void UpdateUnlockedItemsButtons()
    {
        UpdateUnlockedItemsButton(ItemOfPower.ItemType.ThorItem, ThorItemButtonText);
        UpdateUnlockedItemsButton(ItemOfPower.ItemType.HeimdalItem, HeimdallItemButtonText);
        UpdateUnlockedItemsButton(ItemOfPower.ItemType.LokiItem, LokiItemButtonText);
        UpdateUnlockedItemsButton(ItemOfPower.ItemType.HelItem, HelItemButtonText);
    }

    public void UpdateUnlockedItemsButton(ItemOfPower.ItemType item, Label text) =>
        SetStatusMark(text, Campaign.GetRulerItemStatus(item).lockState.ToString()[0]);

    // Rulers.

    public static void UnlockRulerIfAvailable(Player.Model model, CampaignSaveData campaign)
    {
        // Works as a toggle despite the name: a locked ruler is unlocked, an unlocked one is
        // locked again, and one in another state is not written.
        if (Toggled(campaign.GetRulerStatus(model).lockState) is { } next)
            campaign.SetRulerLockState(model, next, updateStat: true);
    }

    public void OnButtonUnlockRuler(int model)
    {
        UnlockRulerIfAvailable((Player.Model)model, Campaign);
        UpdateRulerUnlockButtons();
    }

    public void OnButtonUnlockAllAshmoorRulers()
    {
        foreach (Player.Model model in (ReadOnlySpan<Player.Model>)[Player.Model.Isolde, Player.Model.Kaedric, Player.Model.Corvin,
            Player.Model.Osric])
        {
            UnlockRulerIfAvailable(model, Campaign);
        }

        UpdateRulerUnlockButtons();
    }

    public void UpdateRulerUnlockButtons()
    {
        UpdateRulerUnlockButton(Player.Model.Isolde, isoldeButtonText);
        UpdateRulerUnlockButton(Player.Model.Kaedric, kaedricButtonText);
        UpdateRulerUnlockButton(Player.Model.Corvin, corvinButtonText);
        UpdateRulerUnlockButton(Player.Model.Osric, osricButtonText);
    }

    public void UpdateRulerUnlockButton(Player.Model model, Label text) =>
        SetStatusMark(text, Campaign.GetRulerStatus(model).lockState.ToString()[0]);

    // Appearance.

    public void OnButtonRandomizeAppearance()
    {
        CampaignSaveData campaign = Campaign;
        campaign.RandomizeCoatOfArms(restrictHueAndSaturation: true);
        campaign.RandomizePlayerOneAppearance();
        campaign.RandomizePlayerTwoAppearance();
    }

    public void OnButtonRandomizeAppearanceThisMount()
    {
        Player playerOne = Managers.dominion.playerOne;
        // Does nothing unless player one is in the Transformed state. The model is set up after
        // the coat of arms has changed, so that it is built from the new one.
        if (playerOne.actionState != Player.ActionState.Transformed)
            return;

        Campaign.RandomizeCoatOfArms(restrictHueAndSaturation: true);
        playerOne.SetupPlayerModel();
    }

    // Lands and modes.

    public void OnButtonUnlockAllLands() => Campaign.DebugUnlockAllLands();

    /// <summary>
    /// Kept in the global save, so it is not tied to the current campaign.
    /// </summary>
    public void OnButtonUnlockSurvival() => GlobalSaveData.loaded.isSurvivalModeUnlocked = true;

    // Challenges.

    public void OnButtonTriggerCursedCrown()
    {
        // Read before the ranks are cleared, since the rest of the method depends on what held at
        // the time of the press.
        bool completed = ChallengeManager.CursedCrownChallengesCompleted;
        GlobalSaveData global = GlobalSaveData.loaded;
        // Empties the ranks of all challenges; the loop below then writes a new one only for
        // challenges that have a type, as single player and player 0.
        global.challengeRanks.Clear();
        // The button works as a toggle: with the challenges completed they go to None, otherwise
        // to Cursed.
        ChallengeRank rank = completed ? ChallengeRank.None : ChallengeRank.Cursed;
        foreach (ChallengeData challenge in ChallengeHolder.Inst.challenges.Values)
        {
            if (challenge.challengeType != ChallengeData.ChallengeType.None)
                global.UpdateChallengeRankData(challenge.id, rank, multiplayer: false, playerId: 0);
        }

        foreach (CampaignSaveData record in global.challenges)
        {
            // Campaign records carry a rank of their own, and only those of the current challenge
            // are brought into line with the new one.
            if (record.challengeId == global.currentChallenge)
            {
                record.challengeRank = rank;
                record.UpdateChallengeRank(Stat.Null);
            }
        }

        // Comes after the ranks are written, so that the model is set up with the new ones in
        // place.
        Managers.dominion.playerOne.SetupPlayerModel();
        // Names the next action, judged by the state before the press: if the challenges were
        // completed they have just been reset, so the button now offers to activate.
        cursedCrownText.Text = completed ? "ACTIVATE CURSED CROWN" : "DEACTIVATE CURSED CROWN";
    }

    public void OnButtonProtectCursedChallenges()
    {
        ChallengeHolder holder = ChallengeHolder.Inst;
        holder.protectCursedChallenges = !holder.protectCursedChallenges;
        protectCursedChallengesText.Text = holder.protectCursedChallenges
            ? protectCursedChallengesText.Text.Replace('O', 'X')
            : protectCursedChallengesText.Text.Replace('X', 'O');
    }

    public void OnButtonChallengeRankUp()
    {
        // Outside play nothing is counted and the panel stays open.
        if (Managers.game.state != Game.State.Playing)
            return;

        Stats stats = Managers.stats;
        stats.Increment(Stat.ChallengeRankP1);
        // The second player's statistic is raised only while there is a second player.
        if (Managers.dominion.playerTwo != null)
            stats.Increment(Stat.ChallengeRankP2);
        CloseIfOpen();
    }

    // Statistics and achievements.

    public void OnButtonSetStat()
    {
        // Enum.TryParse also accepts bare numbers that match no statistic, which IsDefined then
        // rejects. The value is read with the invariant culture whatever the system's language:
        // "1.5" is one and a half, while the comma in "1,5" is a group separator and gives 15. If
        // either field fails to parse, nothing is set.
        if (Enum.TryParse(_statNameInput.Text, ignoreCase: true, out Stat stat) && Enum.IsDefined(stat)
            && float.TryParse(_statValueInput.Text, System.Globalization.CultureInfo.InvariantCulture, out float value))
        {
            Managers.stats.SetStat(stat, value, silent: false);
        }
    }

    public void OnButtonGetRandomIslandStats()
    {
        Stats stats = Managers.stats;
        stats.SetStat(Stat.Day, Rng.Range(10, 999));
        stats.SetStat(Stat.KilledEnemies, Rng.Range(100, 9999));
        stats.SetStat(Stat.Reign, Rng.Range(1, 19));
        stats.SetStat(Stat.CoinsSpent, Rng.Range(100, 9999));
        stats.SetStat(Stat.NumberOfGamesStarted, Rng.Range(1, 99));
        foreach (Stat subjects in (ReadOnlySpan<Stat>)[Stat.Archers, Stat.Farmers, Stat.Knights, Stat.Workers, Stat.Pikemen])
            stats.SetStat(subjects, Rng.Range(10, 999));
        // The values are read back instead of being kept from the rolls, so the log shows what the
        // statistics now hold.
        Log.Info(string.Format(
            "New island stats:\nDay: {0}\nKilledEnemies: {1}\nReign: {2}\nCoinsSpent: {3}\nNumberOfGamesStarted: {4}\nArchers: {5}\nFarmers: {6}\nKnights: {7}\nWorkers: {8}\nPikemen: {9}",
            stats.GetStat(Stat.Day), stats.GetStat(Stat.KilledEnemies), stats.GetStat(Stat.Reign), stats.GetStat(Stat.CoinsSpent),
            stats.GetStat(Stat.NumberOfGamesStarted), stats.GetStat(Stat.Archers), stats.GetStat(Stat.Farmers),
            stats.GetStat(Stat.Knights), stats.GetStat(Stat.Workers), stats.GetStat(Stat.Pikemen)));
    }

    public void OnButtonResetAchievements() => Managers.achievements.ResetAchievements();

    /// <summary>Restricted stays; locked and unlocked swap.</summary>
    static Player.LockState? Toggled(Player.LockState state) => state switch
    {
        Player.LockState.Locked => Player.LockState.Unlocked,
        Player.LockState.Unlocked => Player.LockState.Locked,
        _ => null,
    };

    /// <summary>Writes "[letter]" in place of a label's first three characters.</summary>
    static void SetStatusMark(Label text, char letter)
    {
        // With the letter A, "[_] NAME" becomes "[A] NAME". The new mark is again three characters
        // long, so repeated writes do not make the text grow; a text of three characters or fewer
        // is replaced by the mark alone.
        string label = text.Text;
        text.Text = $"[{letter}]{(label.Length > 3 ? label[3..] : "")}";
    }

    void SetTechAge(bool stone, bool iron, TechnologyAge age)
    {
        Managers.dominion.StoneBuildingUnlocked = stone;
        Managers.dominion.IronBuildingUnlocked = iron;
        // Must be stored before the next two calls, as the buttons and the message to peers both
        // read the age back from the campaign.
        Campaign.FurthestUnlockedTech = age;
        UpdateTechButtons();
        SendUnlockedTech(Campaign.FurthestUnlockedTech);
    }

    void AddSaveButton(Button prototype, string text, Action onClick)
    {
        Entity copy = Clone(prototype.Entity, prototype.Transform.Parent);
        copy.Name = text;
        // The prototype may be an inactive button, since the search for it includes those, and its
        // copy has to be visible.
        copy.SetActive(true);
        if (copy.GetComponentInChildren<Label>(includeInactive: true).OrNull() is { } label)
            label.Text = text;
        Button button = copy.GetComponent<Button>()!;
        // Clears whatever listeners the copy has before adding the new one, so that a click runs
        // only this button's action.
        button.ClearListeners();
        button.OnClicked += onClick;
    }
}
