namespace Duskhold;

/// <summary>Marks how far the view may go. It tells the realm itself, because an island that is loaded passes through no block.</summary>
public sealed class CameraLimit : Component
{
    protected override void Start()
    {
        if (Transform.GetSide() == Side.Left)
            Managers.Inst.dominion.cameraMinX = Entity;
        else
            Managers.Inst.dominion.cameraMaxX = Entity;
    }
}
