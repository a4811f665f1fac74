/*
 * Adds drawing members to Blender, BlenderState, World and Level, which callers use as if the
 * types declared them.
 */
namespace Duskhold;

static class DrawingNeeds
{
    extension(Blender blender)
    {
        // Both states are null, whichever blender is asked.
        public BlenderState stateP1 => null!;
        public BlenderState stateP2 => null!;
        public static bool ShouldLightsBeOn(Vector3 position) => throw new UnbuiltException();
    }

    extension(BlenderState state)
    {
        // Reading any of the colours or weather amounts of a state throws UnbuiltException.
        public Color ambientColor => throw new UnbuiltException();
        public Color additiveColor => throw new UnbuiltException();
        public Color hazeColor => throw new UnbuiltException();
        public Color waterColor => throw new UnbuiltException();
        public float rain => throw new UnbuiltException();
        public float snow => throw new UnbuiltException();
    }

    extension(World world)
    {
        public float WindSpeed() => throw new UnbuiltException();
        public float WindSpeed(Vector3 position) => throw new UnbuiltException();
    }

    extension(Level level)
    {
        // Makes a new empty list on each call, so layers given to AddParallaxLayer do not appear
        // in it.
        public List<Parallax2D> GetParallaxingLayers() => [];
        public void AddParallaxLayer(Parallax2D layer) { }
        public void RemoveParallaxLayer(Parallax2D layer) { }
        public Entity GetLayer(ContentLayers layer) => throw new UnbuiltException();
    }
}
