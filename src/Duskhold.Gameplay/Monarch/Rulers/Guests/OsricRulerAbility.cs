namespace Duskhold;

/// <summary>Osric conjures a double of himself on his steed, which rides beside him for a while and draws the trolls' blows.</summary>
public sealed class OsricRulerAbility : RulerAbility
{
    /// <summary>The folder of the templates, below which the doubles lie.</summary>
    const string TemplateFolder = "Templates/";

    const string RegularClone = "Steeds/Clone/RegularSteed_Clone";

    public float offsetPositionX = 1.5f;
    public float cloneDuration = 20;
    public float clonePositionTime = 0.6f;
    public Color cloneOverlay = new(0.4f, 0.9f, 1, 0.45f);
    [NonSerialized] public Entity? clone;

    public override int playerOneAbilityNetID => NetworkPostbox.P1OsricRulerAbility;

    public override int playerTwoAbilityNetID => NetworkPostbox.P2OsricRulerAbility;

    /// <summary>The double's template for a kind of steed; a kind without one of its own rides the regular steed's.</summary>
    public static Entity? GetSteedTemplate(Steed.SteedType type)
    {
        string path = type switch
        {
            Steed.SteedType.Bear => "Steeds/Clone/Bear_Clone",
            Steed.SteedType.Lizard => "Steeds/Clone/Lizard_Clone",
            Steed.SteedType.Stag => "Steeds/Clone/Stag_Clone",
            Steed.SteedType.Unicorn => "Steeds/Clone/Unicorn_Clone",
            Steed.SteedType.Trap => "Steeds/Clone/Beetle_Clone",
            Steed.SteedType.Barrier => "Steeds/Clone/Golem_Clone",
            Steed.SteedType.Gravemark => "Steeds/Clone/Duskmane_Clone",
            _ => RegularClone,
        };

        // The moor has no beetle, golem or duskmane to ride yet; one that comes without its double rides the regular one.
        return Assets.Load<Entity>(TemplateFolder + path).OrNull() ?? Assets.Load<Entity>(TemplateFolder + RegularClone);
    }

    /// <summary>Raised by the special clip: the double appears and rides out to its place.</summary>
    [ClipEvent]
    public void OnClone()
    {
        Steed? steed = GetComponentInParent<Steed>();
        Player? ruler = GetComponentInParent<Player>();
        if (steed == null || ruler == null || GetSteedTemplate(steed.steedType).OrNull() is not { } template)
            return;

        clone = Clone(template, Transform.Position, Quaternion.Identity);
        clone.Transform.LocalScale = ruler.Transform.LocalScale;
        Require.Component<CloneRulerAbilityBehaviour>(clone)
            .SetPlayerAndSteedType(steed, ruler, cloneDuration, clonePositionTime, offsetPositionX, cloneOverlay);
        StartFrameRoutine(StartDelayedAbilityCooldownIndicator(cloneDuration));
    }

    /// <summary>Sends the double away before its time.</summary>
    public override void DeactivateRulerAbility()
    {
        if (GetComponentInParent<Steed>() is { clone: { } double_ })
            Destroy(double_.Entity);
    }

    public override void CancelRulerAbility()
    {
    }

    protected override void Start() => cooldown += cloneDuration;

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateRulerAbility();
    }
}
