namespace Duskhold;

/// <summary>A building that one of the monarch's followers raises in place of the builders.</summary>
public abstract class FollowerBuildProject : Component
{
    public abstract void StartBuild();
}
