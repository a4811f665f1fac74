/*
 * Names the prompt's two answers; with no None, an unset value means RestartLevel.
 */
namespace Duskhold;

public class CrownLossPrompt : Component
{
    public enum CrownLossPromptReturn { RestartLevel, LoadLastSave }
}
