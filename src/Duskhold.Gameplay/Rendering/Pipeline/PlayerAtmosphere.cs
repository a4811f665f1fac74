namespace Duskhold;

/// <summary>The blended look of the world for each player, for things that may also be drawn where there is no island.</summary>
static class PlayerAtmosphere
{
    public static BlenderState? Of(int playerId)
    {
        if (!Managers.InstExists || Managers.Inst.blender == null)
            return null;

        BlenderState state = playerId == 0 ? Managers.Inst.blender.stateP1 : Managers.Inst.blender.stateP2;
        return EngineObject.IsAlive(state) ? state : null;
    }

    /// <summary>The luminance of the player's ambient colour: 1 at noon.</summary>
    public static float Daylight(int playerId) => Of(playerId).OrNull() is { } state ? state.ambientColor.value.Grayscale : 1;
}
