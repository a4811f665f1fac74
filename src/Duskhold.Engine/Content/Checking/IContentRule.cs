namespace Duskhold.Engine;

/// <summary>One kind of wiring fault. The content check finds every rule in the engine and the game by itself.</summary>
public interface IContentRule
{
    void Check(ContentSurvey content);
}
