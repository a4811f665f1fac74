namespace Duskhold.Tests;

/// <summary>Player one, played by the keyboard as a person would.</summary>
public sealed partial class TestMonarch(TestProgram program)
{
    const float NearEnough = 0.15f;
    const float GallopBeyond = 6;
    const float SettleSeconds = 0.5f;

    public Player Player => program.Realm.playerOne;

    public float X => Player.Transform.Position.X;

    public int Coins
    {
        get => Player.wallet.coins;
        set => Player.wallet.coins = value;
    }

    /// <summary>Puts the monarch there at once, for tests in which the way is not the point.</summary>
    public void PlaceAt(float x)
    {
        Player.Transform.Position = Player.Transform.Position.WithX(x);
        program.Step();
    }

    public void RideTo(float x, float seconds = 60)
    {
        if (Math.Abs(x - X) > NearEnough)
        {
            float direction = MathX.Sign(x - X);
            Key key = direction > 0 ? Key.D : Key.A;
            program.Hold(key);
            program.RunUntil(() => Steer((x - X) * direction), seconds, $"the monarch has ridden to {x}");
            program.Release(key);
        }

        program.Run(SettleSeconds);

        static bool Steer(float remaining)
        {
            Input.Keyboard.Set(Key.LeftShift, remaining > GallopBeyond);
            return remaining <= NearEnough;
        }
    }

    /// <summary>Rides to <paramref name="x"/> and pays for what is selected there.</summary>
    public void PayAt(float x)
    {
        RideTo(x);
        Pay();
    }

    public void Pay(Payable payable) => PayAt(payable.Transform.Position.X + payable.playerPayPointOffset.X);

    /// <summary>Holds the pay key until the selected thing is paid for. The purse is topped up first if it is short.</summary>
    public void Pay()
    {
        program.RunUntil(() => Player.selectedPayable != null, seconds: 2, $"something can be paid at {X}");
        Coins = Math.Max(Coins, Player.selectedPayable!.price);

        float spent = program.Stat(Stat.CoinsSpent);
        program.Hold(Key.S);
        program.RunUntil(() => program.Stat(Stat.CoinsSpent) > spent, seconds: 10, $"{Player.selectedPayable} has been paid");
        program.Release(Key.S);
        program.Step(2);
    }

    /// <summary>Taps the pay key. The purse is given a coin first if it is empty.</summary>
    public void DropCoin()
    {
        Coins = Math.Max(Coins, 1);
        program.Tap(Key.S);
    }
}
