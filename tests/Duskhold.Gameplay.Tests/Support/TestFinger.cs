namespace Duskhold.Tests;

/// <summary>A finger on the touch screen, through the engine's input layer as a touch screen's host feeds it.</summary>
public sealed class TestFinger(TestProgram program, long id = 1)
{
    const float NearEnough = 0.15f;
    const float GallopBeyond = 6;

    /// <summary>Drags start here, clear of the menu square and of the interface along the edges.</summary>
    public static Vector2 Middle => new(Screen.Width / 2f, Screen.Height / 2f);

    static TouchControls Controls => Managers.Inst.touchControls!;

    public static float Walk => Controls.DeadzoneInner + 4;

    public static float Gallop => Controls.DeadzoneOuter + 4;

    Vector2 _at;
    float _drag;

    public void Down(Vector2 at)
    {
        _at = at;
        Input.Touches.Set(id, at, isDown: true);
        program.Step();
    }

    public void MoveBy(Vector2 delta)
    {
        _at += delta;
        Input.Touches.Set(id, _at, isDown: true);
        program.Step();
    }

    /// <summary>Lifts the finger, and waits until the controller has let go of what it worked.</summary>
    public void Up()
    {
        Input.Touches.Set(id, _at, isDown: false);
        program.Step(3);
    }

    /// <summary>The system takes the finger away.</summary>
    public void Cancel()
    {
        Input.Touches.Cancel(id, _at);
        program.Step(3);
    }

    public void Tap(Vector2? at = null)
    {
        Down(at ?? Middle);
        Up();
    }

    /// <summary>Drags sideways from the middle until the monarch is at <paramref name="x"/>, galloping while far from it.</summary>
    public void RideTo(float x, float seconds = 60)
    {
        var monarch = program.Monarch;
        if (Math.Abs(x - monarch.X) > NearEnough)
        {
            float direction = MathX.Sign(x - monarch.X);
            Down(Middle);
            _drag = 0;
            program.RunUntil(() => Steer((x - monarch.X) * direction, direction), seconds, $"the finger has ridden to {x}");
            Up();
        }

        program.Run(0.5f);
    }

    bool Steer(float remaining, float direction)
    {
        float wanted = direction * (remaining > GallopBeyond ? Gallop : Walk);
        if (wanted != _drag)
        {
            _at = Middle + new Vector2(wanted, 0);
            Input.Touches.Set(id, _at, isDown: true);
            _drag = wanted;
        }

        return remaining <= NearEnough;
    }

    /// <summary>Swipes down and holds until something has been paid for.</summary>
    public void Pay()
    {
        float spent = program.Stat(Stat.CoinsSpent);
        Down(Middle);
        MoveBy(new Vector2(0, -Gallop));
        program.RunUntil(() => program.Stat(Stat.CoinsSpent) > spent, seconds: 10, "a swipe down has paid");
        Up();
    }
}
