namespace Duskhold;

/// <summary>Something in the world that plays a cutscene drawn in pixels when a monarch pays into it, once an island.</summary>
public sealed class PayablePixelCutscene : PayableCutscene<PayablePixelCutsceneSaveData>
{
    [Setting] PixelCutsceneData _pixelCutsceneData = null!;

    protected override void Play(Player player) => _pixelCutsceneData.PlayVideo();
}

/// <summary>Whether a pixel cutscene in the world has been paid for.</summary>
[Serializable]
public class PayablePixelCutsceneSaveData : PayableCutsceneSaveData;
