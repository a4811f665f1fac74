namespace Duskhold.Engine;

/// <summary>One person at the controls: their controllers, their bindings, and the state of each numbered action in this frame.</summary>
public sealed class InputPlayer
{
    public const int ActionCount = 32;

    readonly ActionState[] _actions = new ActionState[ActionCount];
    readonly List<Controller> _controllers = [];
    readonly HashSet<string> _disabledCategories = [];
    List<InputBinding>? _bindings;

    internal InputPlayer(int id) => Id = id;

    public int Id { get; }

    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>The controller on which this player last pressed something; null before the first press.</summary>
    public Controller? LastUsed { get; private set; }

    /// <summary>This player's own copy of the input map. Change it to rebind.</summary>
    public List<InputBinding> Bindings =>
        _bindings ??= [.. Assets.Load<InputMap>(InputMap.AssetPath)?.Bindings.Select(binding => binding with { }) ?? []];

    /// <summary>Whether anything went down on any of this player's controllers in this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>From -1 to 1, unsmoothed.</summary>
    public float GetAxis(int action) => _actions[action].value;

    public ButtonState Button(int action) => _actions[action].positive;

    public ButtonState NegativeButton(int action) => _actions[action].negative;

    public bool IsHeld(int action) => Button(action).IsHeld;

    public bool WasPressed(int action) => Button(action).WasPressed;

    public bool WasReleased(int action) => Button(action).WasReleased;

    /// <summary>The controller that is working the action in this frame, if any.</summary>
    public Controller? SourceOf(int action) => _actions[action].source;

    public bool Owns(Controller controller) => _controllers.Contains(controller);

    /// <summary>Gives this player a controller, and takes it from whoever had it.</summary>
    public void Assign(Controller controller)
    {
        foreach (InputPlayer player in Input.Players)
            player.Unassign(controller);
        _controllers.Add(controller);
    }

    /// <summary>Gives this player a controller that others keep too, such as one keyboard for two; categories tell their keys apart.</summary>
    public void Share(Controller controller)
    {
        if (!_controllers.Contains(controller))
            _controllers.Add(controller);
    }

    public void Unassign(Controller controller)
    {
        _controllers.Remove(controller);
        if (LastUsed == controller)
            LastUsed = null;
    }

    public bool IsCategoryEnabled(string category) => !_disabledCategories.Contains(category);

    public void SetCategoryEnabled(string category, bool isEnabled)
    {
        if (isEnabled)
            _disabledCategories.Remove(category);
        else
            _disabledCategories.Add(category);
    }

    public void RestoreDefaultBindings() => _bindings = null;

    internal void BeginFrame()
    {
        AnyPressed = false;
        foreach (ref ActionState action in _actions.AsSpan())
            (action.value, action.source) = (0, null);

        foreach (Controller controller in _controllers)
            Read(controller);

        foreach (ref ActionState action in _actions.AsSpan())
        {
            action.value = Math.Clamp(action.value, -1, 1);
            action.positive.Update(action.value >= Controller.PressPoint);
            action.negative.Update(action.value <= -Controller.PressPoint);
        }
    }

    void Read(Controller controller)
    {
        if (controller.AnyPressed)
            (LastUsed, AnyPressed) = (controller, true);

        foreach (InputBinding binding in Bindings)
        {
            if (binding.Read(controller) is not 0 and var value && IsCategoryEnabled(binding.Category))
                Add(binding.Action, value, controller);
        }
    }

    void Add(int action, float value, Controller source)
    {
        if (value == 0 || (uint)action >= ActionCount)
            return;

        _actions[action].value += value;
        _actions[action].source = source;
    }

    struct ActionState
    {
        public float value;
        public Controller? source;
        public ButtonState positive;
        public ButtonState negative;
    }
}
