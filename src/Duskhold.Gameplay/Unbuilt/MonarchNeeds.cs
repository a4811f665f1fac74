namespace Duskhold;

static class MonarchNeeds
{
    extension(Director director)
    {
        public bool IsNight => throw new UnbuiltException();
        public void SendClearCameraTargetOverride() => throw new UnbuiltException();
        public void SendCameraTargetOverride(Entity target, CRPCType kind) => throw new UnbuiltException();
    }

    extension(World world)
    {
        public IEnumerable<Bridge> bridges => [];
        public void SendTimescale() { }
    }

    extension(BiomeHolder holder)
    {
        public static bool InstExists => true;
    }

    extension(BiomeSpecificAssets assets)
    {
        public Sprite? defaultCrown => null;
        public Steed? GetSteedByType(Steed.SteedType type) => null;
    }

    extension(CoatOfArms arms)
    {
        public void Override(Color primary, Color secondary, Color emblem) => throw new UnbuiltException();
    }

    extension(Grass grass)
    {
        public static int MinStage => 0;
        public int stage => 0;
    }

    extension(AreaAnimTrigger area)
    {
        public bool hasTriggered { set { } }
    }

    extension(BiomeSpriteSwapper swapper)
    {
        public void SwapAssetNow() { }
    }

    extension(Beach beach)
    {
        public Entity? spitObject => null;
    }

    extension(Blender blender)
    {
        public BlenderStateFader[] FindStates(BlenderState state) => [];
        public void AddStateP1(BlenderState state, float duration, float start, float target, bool additive) { }
        public void AddStateP2(BlenderState state, float duration, float start, float target, bool additive) { }
    }

    extension(BlenderStateFader fader)
    {
        public void TweenTo(float weight, float duration, float delay, bool removeAfter) { }
    }

    extension(DebrisGroup debris)
    {
        public void FlashOverlay(Color color, float duration) { }
        public void CrumblePercentage(float share) { }
        public void ResetAll() { }
    }

}
