namespace Duskhold;

/// <summary>Something worked from fixed spots, which ask it whether there is work to do.</summary>
public interface IWorkPositionOwner
{
    bool IsWorkPositionWorkable(WorkPosition spot);

    bool IsWorkComplete(WorkPosition spot);
}
