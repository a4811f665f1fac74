namespace Duskhold;

/// <summary>How much an actor cares for a whole kind of job.</summary>
public static class WorkTypePriority
{
    public const int Low = -1000;
    public const int Normal = 0;
}
