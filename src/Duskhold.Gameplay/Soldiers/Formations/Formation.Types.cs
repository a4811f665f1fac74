namespace Duskhold;

public partial class Formation
{
    public enum FormationType
    {
        Bomb,
        PassiveShieldWall,
        ActiveShieldWall,
    }

    /// <summary>The kinds of slot. Some only mark a place in the row, and no unit offers them.</summary>
    public enum UnitTypes
    {
        Archer,
        Knight,
        Squire,
        Pikemen,
        Bomb,
        Gap,
        Player,
        Catapult,
        Ninja,
        Worker,
        AnyShieldedUnit,
        SiegeTurret,
        SiegeBarrier,
        Total,
    }

    public enum FollowType
    {
        Player,
        Bomb,
        SiegeBarrier,
    }

    /// <summary>A unit that can take a slot. Most have no part in a rush, so those calls do nothing unless implemented.</summary>
    public interface IFormationUnit
    {
        UnitTypes[] GetFormationUnitTypes();

        bool CanJoinFormation(FormationType type, Side side);

        /// <summary>Registers with the formation and, if there was a slot, adapts to it.</summary>
        bool TryRecruit(Formation formation);

        /// <summary>Leaves the world along with the formation.</summary>
        void FormationDestroy();

        void OnLeaveFormation();

        Entity GetEntity() => ((Component)this).Entity;

        void OnFormationInspire()
        {
        }

        void OnFormationRush()
        {
        }

        void OnFormationRushEnd()
        {
        }

        Formation? GetFormation();

        void OnFormationChangedSide(Side side)
        {
        }
    }
}
