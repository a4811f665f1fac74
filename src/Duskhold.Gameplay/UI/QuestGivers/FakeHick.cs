/*
 * Adds to the base figure's quest texts those for the recruit event of the HickBuilding above it.
 * It subscribes in Awake, once the base has set itself up, and swaps the text held in
 * activeInfoText as the event starts, calls its wave or falls back.
 */
namespace Duskhold;

/// <summary>The Hick's figure, which also tells of the wave that its quest calls, and of a defence that failed.</summary>
public sealed class FakeHick : FakeFollower
{
    const float GREED_DEFENSE_FAILED_TEXT_DURATION = 5;

    [Setting] InfoText? _greedWaveSpawnedTextTemplate;
    [Setting] InfoText? _greedWaveDefenseFailedTextTemplate;

    HickBuilding _hickBuilding = null!;

    protected override void Awake()
    {
        base.Awake();
        _hickBuilding = Require.ComponentInParent<HickBuilding>(this);
        _hickBuilding.OnRecruitEventStateUpdated += OnRecruitEventStateUpdatedHandler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The cast compares the bare reference, so a building already destroyed is still let go
        // of.
        if ((object?)_hickBuilding != null)
            _hickBuilding.OnRecruitEventStateUpdated -= OnRecruitEventStateUpdatedHandler;
    }

    void OnRecruitEventStateUpdatedHandler(HickBuilding.RecruitEventState old, HickBuilding.RecruitEventState state)
    {
        if (state is HickBuilding.RecruitEventState.Started or HickBuilding.RecruitEventState.GreedWaveSpawned)
        {
            FadeOutActiveText();
            activeInfoText = ShowText(_greedWaveSpawnedTextTemplate);
        }
        else if (old == HickBuilding.RecruitEventState.GreedWaveSpawned && state == HickBuilding.RecruitEventState.NotStarted)
        {
            FadeOutActiveText();
            // This text is not kept in activeInfoText, so a later FadeOutActiveText leaves it
            // alone. It removes itself after 5 seconds, when the quest's text, delayed by the same
            // 5, takes its place.
            ShowText(_greedWaveDefenseFailedTextTemplate, GREED_DEFENSE_FAILED_TEXT_DURATION, shouldDestroy: true);
            activeInfoText = ShowText(questStartedTextTemplate, delay: GREED_DEFENSE_FAILED_TEXT_DURATION);
        }
    }
}
