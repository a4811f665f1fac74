namespace Duskhold.Tests;

/// <summary>The debug panel of a test island, opened by its gesture and worked by its own buttons.</summary>
public sealed class DebugPanel(TestProgram program)
{
    public const int GesturePresses = 7;

    public DebugTools Tools => Scenes.Find<DebugTools>()!;

    public bool IsOpen => Tools.IsOpen();

    /// <summary>Seven quick taps of the debug key, as a developer opens it in a release build.</summary>
    public DebugPanel Open()
    {
        for (int i = 0; i < GesturePresses; i++)
            program.Tap(Key.Grave);
        program.Step();
        Assert.True(IsOpen, "the panel opened");
        return this;
    }

    /// <summary>Clicks the button at a path below the panel, such as "Controls/Pages/Actions/GiveCoins".</summary>
    public void Click(string path)
    {
        Button button = Find<Button>(path);
        Assert.True(button.IsActiveAndEnabled, $"{path} is shown");
        button.Click();
        program.Step();
    }

    /// <summary>Shows a page through its button down the side, such as "Saves".</summary>
    public void Show(string page) => Click($"Controls/Nav/{page}");

    public Entity Node(string path) => Tools.Transform.Find(path).OrNull()?.Entity.OrNull() ?? throw new ArgumentException($"Nothing at {path}.");

    public T Find<T>(string path) where T : class =>
        Tools.Transform.Find(path).OrNull()?.Entity.GetComponent<T>() ?? throw new ArgumentException($"No {typeof(T).Name} at {path}.");

    public string Text(string path) => Find<Label>(path).Text;

    public string ButtonText(string path) => Find<Label>(path + "/Text").Text;
}
