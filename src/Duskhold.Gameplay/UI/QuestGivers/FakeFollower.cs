using System.Collections;

namespace Duskhold;

/// <summary>
/// The figure of a follower not yet recruited, standing before its quest building. It says what the quest wants as the quest moves
/// on, and once the quest is done it fades away while its last words follow the real follower.
/// </summary>
public class FakeFollower : Component
{
    const float QUEST_COMPLETED_TEXT_DURATION = 6;
    const float QUEST_COMPLETED_TEXT_HEIGHT = 2.35f;
    const float QUEST_COMPLETED_TEXT_DEPTH = -2;
    const float CompletedTextDelay = 0.5f;
    const float DestroyAfterSeconds = 9;

    [Setting] Follower _realFollower = null!;
    [Setting] float _despawnDuration = 1.5f;
    [Setting] protected InfoText? questStartedTextTemplate;
    [Setting] InfoText? _questStartedTextTemplateSurvival;
    [Setting] InfoText? _questConditionsMetTextTemplate;
    [Setting] InfoText? _questCompletedTextTemplate;
    [Setting] Vector3 _positionOffset = new(0, 0.85f, -5);

    SpriteRendererFX _spriteFX = null!;
    QuestBuilding _questBuilding = null!;
    protected InfoText? activeInfoText;

    public InfoText? ActiveInfoText => activeInfoText;

    /// <summary>Shows a copy of a text above the figure; none for no template.</summary>
    public InfoText? ShowText(InfoText? template, float? duration = null, float? delay = null, bool shouldDestroy = false)
    {
        if (template == null)
            return null;

        InfoText text = Clone(template, Transform);
        text.Transform.LocalPosition = _positionOffset;
        text.Show(InfoText.ShowPos.Current, delay ?? 0, showNow: false, playSound: false, duration, shouldDestroy);
        return text;
    }

    public void FadeOutActiveText()
    {
        if (activeInfoText != null)
            activeInfoText.FadeOut(shouldDestroy: true);
        activeInfoText = null;
    }

    protected override void Awake()
    {
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _questBuilding = Require.ComponentInParent<QuestBuilding>(this);
        _spriteFX.recolorB = _realFollower.SkinColor;
        _spriteFX.recolorC = _realFollower.BikeSpokesColor;
        _questBuilding.OnQuestStarted += OnQuestStartedHandler;
        _questBuilding.OnQuestConditionsMet += OnQuestConditionMetHandler;
        _questBuilding.OnQuestCompleted += OnQuestCompletedHandler;
        _questBuilding.OnQuestStatusChanged += FadeOutActiveText;
    }

    protected override void Start()
    {
        if (_questBuilding.IsQuestCompleted)
            Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Let go of a building destroyed first, too: its events still hold this figure.
        if ((object?)_questBuilding == null)
            return;

        _questBuilding.OnQuestStarted -= OnQuestStartedHandler;
        _questBuilding.OnQuestConditionsMet -= OnQuestConditionMetHandler;
        _questBuilding.OnQuestCompleted -= OnQuestCompletedHandler;
        _questBuilding.OnQuestStatusChanged -= FadeOutActiveText;
        StopAllFrameRoutines();
    }

    void OnQuestStartedHandler() =>
        activeInfoText = ShowText(ChallengeData.Current != null ? _questStartedTextTemplateSurvival : questStartedTextTemplate);

    void OnQuestConditionMetHandler() => activeInfoText = ShowText(_questConditionsMetTextTemplate);

    void OnQuestCompletedHandler()
    {
        activeInfoText = ShowText(_questCompletedTextTemplate, QUEST_COMPLETED_TEXT_DURATION, CompletedTextDelay, shouldDestroy: true);
        StartFrameRoutine(FollowFollowerRoutine());
        _spriteFX.FadeOut(_despawnDuration);
        Destroy(Entity, DestroyAfterSeconds);
    }

    IEnumerator FollowFollowerRoutine()
    {
        if (!Follower.TryGetFollowerByType(_realFollower.Type, out Follower? follower))
            Log.Error($"Cannot find follower of type {_realFollower.Type}", this);
        while (activeInfoText != null)
        {
            if (follower != null)
            {
                // Out from under the figure, which fades away, so that the words go with the one who speaks them.
                activeInfoText.Transform.SetParent(null);
                activeInfoText.Transform.Position = new(follower.Transform.Position.X, QUEST_COMPLETED_TEXT_HEIGHT, QUEST_COMPLETED_TEXT_DEPTH);
            }

            yield return null;
        }
    }
}
