/*
 * Keeps the looks of both monarchs and the realm's coat of arms, draws random ones, and tells
 * listeners when they change. Player one's looks are also written to the current reign, while
 * player two's stay in the campaign's own record. Looks change by drawing, by RecordLooks copying
 * from the live players, or by CheckAndModifyRulerApperance replacing a locked model.
 * PlayerAppearence is a struct, so a copy in the reign goes stale until it is assigned again.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    /// <summary>
    /// Lies outside the ids of real players, so RecordLooks can take it to mean no filter.
    /// </summary>
    const int BothPlayers = -1;

    public static event Action? OnCoatOfArmsChanged;

    /// <summary>
    /// Raised after a random draw and when RecordLooks has to give player two another model, but
    /// not when looks are merely copied from the players.
    /// </summary>
    public static event Action? OnPlayerAppearenceChanged;

    /// <summary>How a monarch looks.</summary>
    [Serializable]
    public struct PlayerAppearence
    {
        public Player.Model model;
        public Player.Hat hat;
        public ItemOfPower.ItemType rulerItem;
        public SerializableColor skinColor;
        public SerializableColor primaryColor;
        public SerializableColor secondaryColor;
        public SerializableColor emblemColor;
    }

    public CoatOfArms coatOfArms
    {
        get => _coatOfArms;
        set
        {
            _coatOfArms = value;
            AlertCoatOfArmsChange();
        }
    }

    /// <summary>The two colours of the realm's arms, for what is painted in them.</summary>
    public (Color Primary, Color Secondary) ArmsColors => (_coatOfArms.primaryColor, _coatOfArms.secondaryColor);

    public void AlertCoatOfArmsChange()
    {
        // Needs a current campaign, as the colour goes to that one's reign before listeners are
        // told.
        current.currentReign.playerAppearance.emblemColor = _coatOfArms.emblemColor;
        OnCoatOfArmsChanged?.Invoke();
    }

    /// <summary>Draws new arms, and dresses both monarchs in their colours.</summary>
    public void RandomizeCoatOfArms(bool restrictHueAndSaturation = true)
    {
        // Changes the arms in place and so bypasses the property's setter, which is why the alert
        // is raised by hand below.
        _coatOfArms.Randomize(restrictHueAndSaturation);
        player1Appearance.primaryColor = player2Appearance.primaryColor = _coatOfArms.primaryColor;
        player1Appearance.secondaryColor = player2Appearance.secondaryColor = _coatOfArms.secondaryColor;
        player1Appearance.emblemColor = _coatOfArms.emblemColor;
        AlertCoatOfArmsChange();
        currentReign.playerAppearance = player1Appearance;
    }

    public void RandomizePlayerOneAppearance()
    {
        player1Appearance.model = DrawModel(taken: null);
        player1Appearance.skinColor = ColorFunctions.RandomSkinColor();
        // Model and skin are set before this call, because it copies player one's looks into the
        // reign.
        RandomizeCoatOfArms();
        OnPlayerAppearenceChanged?.Invoke();
        // Copied again after the event, so that a change which a listener made to player one's
        // looks reaches the reign too.
        currentReign.playerAppearance = player1Appearance;
    }

    public void RandomizePlayerTwoAppearance()
    {
        // Depends on player one's model being settled first, since that is the one left out of the
        // draw.
        player2Appearance.model = DrawModel(taken: player1Appearance.model);
        player2Appearance.skinColor = ColorFunctions.RandomSkinColor();
        OnPlayerAppearenceChanged?.Invoke();
    }

    /// <summary>Records the model and item that a monarch now has. A client tells the host instead.</summary>
    public void UpdatePlayerAppearancesAndReign(int playerId = BothPlayers)
    {
        // Without managers or a realm there are no players to read, so the recorded looks stay as
        // they were.
        if (!Managers.InstExists || Managers.Inst.dominion == null)
            return;

        Dominion realm = Managers.Inst.dominion;
        if (ProgramDirector.IsClient)
        {
            foreach (Player? player in (ReadOnlySpan<Player?>)[realm.playerOne, realm.playerTwo])
            {
                if (player != null && player.playerId == playerId)
                    player.UpdateLocalPlayerModel();
            }
        }
        else
        {
            current?.RecordLooks(realm.playerOne, realm.playerTwo, playerId);
        }
    }

    /// <summary>Replaces a model that is not unlocked by the first that is, and that neither player has.</summary>
    public void CheckAndModifyRulerApperance(ref PlayerAppearence appearance)
    {
        if (IsUnlocked(appearance.model))
            return;

        Player.Model[] excluded = [Player.Model.None, player1Appearance.model, player2Appearance.model];
        // If player one has a locked A, player two has B, and None, B and C are unlocked, A
        // becomes C. When nothing is left to choose, the locked model stays.
        appearance.model = UnlockedModels().Except(excluded).FirstOrDefault(appearance.model);
    }

    static void CopyLooks(Player player, ref PlayerAppearence appearance)
    {
        // Model and item are taken from the player; hat and colours in the record are left
        // untouched.
        appearance.model = player.model;
        appearance.rulerItem = player.equippedItemOfPower;
    }

    void RecordLooks(Player? one, Player? two, int playerId)
    {
        if (one != null && (playerId == BothPlayers || playerId == one.playerId))
        {
            CopyLooks(one, ref player1Appearance);
            CopyLooks(one, ref currentReign.playerAppearance);
        }

        if (two == null || (playerId != BothPlayers && playerId != two.playerId))
            return;

        CopyLooks(two, ref player2Appearance);
        // In this biome two monarchs may not share a model, so player two's record changes and
        // listeners are told, as the live player still wears the old one.
        if (BiomeHolder.Inst.BiomeIndex == BiomeOfGuestRulers && player2Appearance.model == player1Appearance.model)
        {
            player2Appearance.model = Player.Model.Isolde;
            OnPlayerAppearenceChanged?.Invoke();
        }
    }

    /// <summary>An unlocked model other than the taken one. With none to choose from, the hooded stranger.</summary>
    Player.Model DrawModel(Player.Model? taken)
    {
        // The biome decides before the unlocked models are looked at, and the taken model plays no
        // part.
        if (current.biomeIndex == BiomeOfGuestRulers)
            return Player.Model.Isolde;

        Player.Model[] choices =
        [
            .. UnlockedModels().Select(model => model == Player.Model.None ? Player.Model.Hooded : model).Where(model => model != taken),
        ];
        return choices.Length > 0 ? choices[Rng.Range(0, choices.Length)] : Player.Model.Hooded;
    }
}
