namespace Duskhold;

static class SubjectsNeeds
{
    extension(Managers managers)
    {
        public MoveBlockManager moveBlockers => throw new UnbuiltException();
        public JobPriorities jobPriorities => throw new UnbuiltException();
    }

    extension(Require)
    {
        public static T Component<T>(Component owner) => throw new UnbuiltException();
    }

    extension(Dejiggler)
    {
        public static float RoundToPixels(float value) => throw new UnbuiltException();
    }
}
