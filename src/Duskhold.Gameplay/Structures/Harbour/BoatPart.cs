using System.Collections;

namespace Duskhold;

/// <summary>One piece of the hull on the wharf.</summary>
public sealed class BoatPart : Component
{
    /// <summary>How long the loose piece takes to fly into the hull.</summary>
    public const float FittingSeconds = 0.5f;

    public enum State
    {
        Available,

        /// <summary>Paid for, and lying on the pile.</summary>
        Stacked,

        Built,
    }

    public State state { get; private set; }

    /// <summary>What stands for the part while it is stacked.</summary>
    public Droppable? loosePart { get; private set; }

    public Vector2 centroid => Util.GetCentroid(Outline);

    SpriteRenderer Picture => field.OrNull() ?? (field = Require.Component<SpriteRenderer>(this));

    Vector2[] Outline => Require.Component<PolygonCollider>(this).Points;

    public void SetState(State newState)
    {
        state = newState;
        Picture.Enabled = false;
        if (state != State.Stacked)
            loosePart = null;
        if (state == State.Built)
            StartFrameRoutine(Appear());
    }

    /// <summary>Gives a loose piece this part's look and shape, centred on the piece.</summary>
    public void CopyProperties(Droppable piece, bool isDummy)
    {
        if (!isDummy)
            loosePart = piece;

        Vector2 centre = centroid;
        Entity shape = piece.Transform.GetChild(0).Entity;
        Require.Component<PolygonCollider>(shape).Points = Array.ConvertAll(Outline, point => point - centre);
        shape.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);

        SpriteRenderer picture = Require.ComponentInChildren<SpriteRenderer>(piece);
        picture.Sprite = Picture.Sprite;
        picture.Transform.LocalPosition = -centre.ToVector3();

        piece.Body.CenterOfMass = Vector2.Zero;
        piece.Body.IsKinematic = false;
    }

    IEnumerator Appear()
    {
        yield return FrameWait.Seconds(FittingSeconds);
        Picture.Enabled = true;
    }
}
