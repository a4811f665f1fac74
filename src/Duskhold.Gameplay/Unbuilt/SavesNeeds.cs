/*
 * Adds the user panel, the continue button, the map and timeline sounds and the status refresh to
 * Menu; using any of these throws UnbuiltException.
 */
namespace Duskhold;

public static class SavesNeeds
{
    extension(Menu menu)
    {
        public void ShowUserPanel(IUserProfilePlatform platform, string username) => throw new UnbuiltException();
        public void HideOne() => throw new UnbuiltException();
        public Button continueButton => throw new UnbuiltException();
        public AudioEmitter mapRollIn => throw new UnbuiltException();
        public AudioEmitter mapRollOut => throw new UnbuiltException();
        public AudioEmitter timelineRollIn => throw new UnbuiltException();
        public AudioEmitter timelineRollOut => throw new UnbuiltException();
        public void UpdateMenuStatus() => throw new UnbuiltException();
    }

    extension(Menu self)
    {
        // Unlike the members above, this can be read without an exception, and is false.
        public bool IsMenuShown => false;
    }
}
