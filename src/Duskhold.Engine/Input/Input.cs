namespace Duskhold.Engine;

/// <summary>The controllers and the players who hold them. Player 0 starts with the keyboard and the mouse.</summary>
public static class Input
{
    const int PlayerCount = 2;

    static readonly List<Controller> Connected = [];
    static InputPlayer[] _players = [];

    static Input() => Reset();

    /// <summary>Raised after the controller has been given to a player.</summary>
    public static event Action<Controller>? OnControllerConnected;

    /// <summary>Raised while the controller still belongs to its player.</summary>
    public static event Action<Controller>? OnControllerDisconnecting;

    /// <summary>
    /// Raised first in each frame, before the controllers take their changes: code that drives a <see cref="VirtualController"/>
    /// writes its values here, and the players see them in this same frame.
    /// </summary>
    public static event Action? OnInputSourceUpdate;

    public static Keyboard Keyboard { get; private set; } = null!;

    public static Pointer Pointer { get; private set; } = null!;

    public static TouchScreen Touches { get; private set; } = null!;

    public static IReadOnlyList<InputPlayer> Players => _players;

    /// <summary>Everything connected, in the order of connection.</summary>
    public static IReadOnlyList<Controller> Controllers => Connected;

    /// <summary>The controller that anyone last pressed something on.</summary>
    public static Controller? LastUsed { get; private set; }

    public static InputPlayer GetPlayer(int id) => _players[id];

    public static T Connect<T>(T controller) where T : Controller
    {
        controller.IsConnected = true;
        Connected.Add(controller);
        AutoAssign(controller);
        Raise(OnControllerConnected, controller);
        return controller;
    }

    /// <summary>A pad goes to the first player who has none, anything else to player 0.</summary>
    public static void AutoAssign(Controller controller)
    {
        InputPlayer? owner = controller is Pad ? Array.Find(_players, player => !player.Controllers.OfType<Pad>().Any()) : _players[0];
        owner?.Assign(controller);
    }

    public static void Disconnect(Controller controller)
    {
        Raise(OnControllerDisconnecting, controller);
        controller.IsConnected = false;
        Connected.Remove(controller);
        foreach (InputPlayer player in _players)
            player.Unassign(controller);
        if (LastUsed == controller)
            LastUsed = null;
    }

    internal static void BeginFrame()
    {
        RaiseSourceUpdate();
        foreach (Controller controller in Connected)
        {
            controller.BeginFrame();
            if (controller.AnyPressed)
                LastUsed = controller;
        }

        Touches.BeginFrame();
        foreach (InputPlayer player in _players)
            player.BeginFrame();
    }

    internal static void Reset()
    {
        (OnControllerConnected, OnControllerDisconnecting, OnInputSourceUpdate, LastUsed) = (null, null, null, null);
        Connected.Clear();
        _players = [.. Enumerable.Range(0, PlayerCount).Select(id => new InputPlayer(id))];
        Keyboard = Connect(new Keyboard());
        Pointer = Connect(new Pointer());
        Touches = new TouchScreen();
    }

    static void RaiseSourceUpdate()
    {
        try
        {
            OnInputSourceUpdate?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    static void Raise(Action<Controller>? listeners, Controller controller)
    {
        try
        {
            listeners?.Invoke(controller);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
