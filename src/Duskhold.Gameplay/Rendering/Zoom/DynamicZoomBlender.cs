/*
 * Sets the screen's zoom in LateUpdate, to the preferred one while no zone is registered,
 * otherwise to the smallest that the zones around player one ask for. Zones add and remove
 * themselves as they are enabled and disabled. With zones but no player one, the zoom stays as it
 * is.
 */
namespace Duskhold;

/// <summary>Keeps the zoom at the player's choice, or at the widest that a zone around player one asks for.</summary>
public sealed class DynamicZoomBlender : Component
{
    readonly HashSet<DynamicZoomZone> _zones = [];

    public void RegisterZoomZone(DynamicZoomZone zone)
    {
        Log.Info($"Register dynamic zoom zone: {zone}");
        _zones.Add(zone);
    }

    public void UnregisterZoomZone(DynamicZoomZone zone)
    {
        Log.Info($"Unregister dynamic zoom zone: {zone}");
        _zones.Remove(zone);
    }

    protected override void LateUpdate()
    {
        if (!Managers.InstExists)
            return;

        ScreenManager screen = Managers.Inst.screen;
        if (_zones.Count == 0)
        {
            if (!MathX.Approximately(screen.Zoom, screen.PreferredZoom))
                screen.Zoom = screen.PreferredZoom;
        }
        else if (Managers.Inst.dominion.playerOne is var player && player != null)
        {
            screen.Zoom = WidestZoomAt(player.Transform.Position.X, screen);
        }
    }

    float WidestZoomAt(float x, ScreenManager screen)
    {
        // A smaller zoom shows more, so starting from the player's choice means that a zone can
        // only widen the view.
        float zoom = screen.PreferredZoom;
        foreach (DynamicZoomZone zone in _zones)
        {
            if (zone.IsPositionInRange(x))
                zoom = Math.Min(zoom, zone.GetZoomForPosition(x, screen, CameraMarshaller.Inst.GetCamera(0)));
        }

        return zoom;
    }
}
