/*
 * Gives the ghost's hints their ids and a place for their wording in each language. The fields
 * hold no logic: Texts.Fields indexes them by name, and OnLoaded fills the table from the chapters
 * in its folder, if one is set. A hint therefore needs both a field here and an entry of the same
 * name in the content.
 */
namespace Duskhold;

// What the ghost tells once, of each new thing that a campaign brings.
public sealed partial class Texts
{
    /// <summary>
    /// The id is the field's exact name, "hintMerchant". It stays empty until content words it, and
    /// TextIdRule reports an id whose lookup in the default texts comes back empty, if a
    /// LocalizedText in the content shows it.
    /// </summary>
    public string hintMerchant = "";
    public string hintFarm = "";
    public string hintScythe = "";
    public string hintQuarry = "";
    public string hintIronMine = "";
    public string hintGemKeeper = "";
    public string hintLighthouse = "";
    public string hintDog = "";
    public string hintCabinHorse = "";
    public string hintCabinBallista = "";
    public string hintCabinBaker = "";
    public string hintCabinKnight = "";
    public string hintCabinHorn = "";
    public string hintStatueArcher = "";
    public string hintStatueFarmer = "";
    public string hintStatueWorker = "";
    public string hintStatueKnight = "";
    public string hintGriffin = "";
    public string hintDraughtHorse = "";
    public string hintStag = "";
    public string hintReindeer = "";
    public string hintWolf = "";
    public string hintWildHorse = "";
    public string hintWarhorse = "";
    public string hintCourser = "";
    public string hintBear = "";
    public string hintLizard = "";
    public string hintUnicorn = "";
    public string hintShield = "";
    public string hintCharge = "";
    public string hintForge = "";
    public string hintPike = "";
    public string hintCatapult = "";
    public string hintFireTower = "";
    public string hintBakery = "";
    public string hintHorn = "";
    public string hintCitizenHouse = "";
    public string hintRift = "";
    public string hintBerries = "";
    public string hintBoar = "";
    public string hintBombBanner = "";
    public string hintCave = "";
    public string hintBomb = "";
    public string hintHeart = "";
    public string hintGems = "";
    public string hintWinter = "";
    public string hintRedMoon = "";
    public string hintSquid = "";
    public string hintBoss = "";
    public string hintCrownStealer = "";
    public string hintCrusher = "";
    public string hintRetaliation = "";
}
