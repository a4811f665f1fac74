namespace Duskhold;

/// <summary>The timeline's pictures of how a reign ended.</summary>
public sealed class UIReferences : DataAsset
{
    const string AssetPath = "Data/UIReferences";

    /// <summary>The Greed's templates, each naming the picture of the kinds it comes out as.</summary>
    public List<Enemy> greedTemplates = [];

    /// <summary>For the reign that has not ended yet.</summary>
    public Sprite uiUnknownGreed = null!;

    public Sprite uiExplosion = null!;

    public static UIReferences Inst => Assets.Load<UIReferences>(AssetPath).OrNull() ?? throw new FileNotFoundException($"{AssetPath} is missing.");

    /// <summary>
    /// The picture that the template which comes out as <paramref name="type"/> names for it. A kind that no template comes out as
    /// any longer, but that old saves hold, takes the picture that another template keeps for it.
    /// </summary>
    public Sprite? GetEnemyTypeSprite(EnemyType type) =>
        greedTemplates.Where(template => template.spawnedAs.Contains(type)).Concat(greedTemplates)
            .Select(template => template.thiefIcons.GetValueOrDefault(type)).FirstOrDefault(icon => icon != null);
}
