/*
 * Adds members for guard slots and boarding boats to Arrow, GuardSlot, Archer, Knight and Pikeman.
 */
namespace Duskhold;

static class StructuresNeeds
{
    /// <summary>
    /// Assigning an archer stores nothing, so it reads as null afterwards.
    /// </summary>
    extension(Arrow self) { public Entity? archer { get => null; set { } } }

    extension(GuardSlot self)
    {
        public Archer? archer => null;
        public bool isArcherPresent => false;
        // The setters drop the handler, so a callback assigned here is not kept or run.
        public Action<Archer>? OnArcherEnter { get => null; set { } }
        public Action? OnArcherLeave { get => null; set { } }
    }

    extension(Archer self)
    {
        public void BoardArcher(Boat boat) => throw new UnbuiltException();
        public void ExitGuardSlot() => throw new UnbuiltException();
    }

    extension(Knight self)
    {
        // Reads false even after being set to true.
        public bool summonedToBoat { get => false; set { } }
        public bool CanCharge() => throw new UnbuiltException();
        public void Embark(Boat boat) => throw new UnbuiltException();
    }

    extension(Pikeman self)
    {
        public bool summonedToBoat { get => false; set { } }
        public void Embark(Boat boat) => throw new UnbuiltException();
    }
}
