/*
 * Sets the sign of the entity's x scale once, at start, from its side of the campfire or from
 * where the tagged entity stands; a content rule reports components whose mode needs a tag but
 * have none.
 */
namespace Duskhold;

/// <summary>Turns its entity, once, away from the campfire or towards a tagged entity.</summary>
public class FaceTowardsOnStart : Component
{
    [Setting] FaceTowardsMode _mode;
    [Setting] string _tag = "";

    public enum FaceTowardsMode
    {
        AwayFromCampfire,
        TagDefined,
    }

    /// <summary>
    /// With a tag, an entity at x 3 and a target at x 10 give the sign of 7, so the scale becomes
    /// 1.
    /// </summary>
    protected override void Start() => Transform.ReplaceScaleX(_mode switch
    {
        FaceTowardsMode.AwayFromCampfire => Util.GetSideRaw(Transform),
        FaceTowardsMode.TagDefined => MathX.Sign(Require.UniqueEntityWithTag(_tag).Transform.Position.X - Transform.Position.X),
        _ => throw new ArgumentOutOfRangeException(nameof(_mode)),
    });

    sealed class TagRule : IContentRule
    {
        public void Check(ContentSurvey content)
        {
            foreach (FaceTowardsOnStart each in content.All<FaceTowardsOnStart>())
            {
                if (each._mode == FaceTowardsMode.TagDefined && each._tag.Length == 0)
                    content.Report(each, $"Missing tag for the auto-orientation on {each.Name}.");
            }
        }
    }
}
