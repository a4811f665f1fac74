/*
 * Moves a part of a template towards player one each frame, and leaves it where it is while there
 * is no player or no parent.
 */
namespace Duskhold;

/// <summary>Leans towards player one without leaving a circle around its parent.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class PlayerFollowingObject : Component
{
    public float radius = 2;

    protected override void Update()
    {
        Player? player = Managers.InstExists ? Managers.Inst.dominion.playerOne : null;
        if (player == null || Transform.Parent == null)
            return;

        // With radius 2 and scale 1, a player 10 to the right gives (2, 0).
        Vector3 offset = (player.Transform.Position - Transform.Parent.Position) * Transform.WorldScale;
        Transform.LocalPosition = offset.XY.ClampLength(radius).ToVector3();
    }
}
