/*
 * Holds the states, flags and looks that the player's code shares, and the small records of what a
 * campaign has unlocked. The numbers follow from the order or are written out, so a new member in
 * the middle of an unnumbered enum shifts those after it.
 */
namespace Duskhold;

public partial class Player
{
    public enum ActionState
    {
        Walk,
        Run,
        Stand,
        Eat,
        Spit,
        Rear,
        ManualAttack,
        Transformed,
        Immobile,
        Glide,
    }

    public enum PayState
    {
        None,
        Holding,
        Transaction,
        Completed,
        StateKeyDown,
        StateKeyHoldDetected,
        StateKeyHold,
        Cancelling,
    }

    [Flags]
    public enum GroundType
    {
        Normal = 1,
        Grass = 2,
        Forest = 4,
    }

    /// <summary>
    /// None is 0 and Hoodie 10, so Total is 11, one past the last model, only while it stays at the
    /// end.
    /// </summary>
    public enum Model
    {
        None,
        King,
        Queen,
        Prince,
        Princess,
        Hooded,
        Kaedric,
        Osric,
        Corvin,
        Isolde,
        Hoodie,
        Total,
    }

    public enum Hat
    {
        Crown = 1,
        Santa = 2,
    }

    public enum LockState
    {
        /// <summary>
        /// Being 0, this is what a default RulerStatus or ItemStatus holds.
        /// </summary>
        Restricted,
        Locked,
        Unlocked,
    }

    /// <summary>One frame of a player's input, as it travels to the host.</summary>
    [Flags]
    public enum InputTunnelMask
    {
        /// <summary>
        /// Each key has its own bit, so Right with StartSprint is 2 + 4 = 6.
        /// </summary>
        Left = 1,
        Right = 2,
        StartSprint = 4,
        StopSprint = 8,
        SprintKeyPressed = 16,
        SprintKeyDoubleTap = 32,
        ActionKey = 64,
        ActionKeyDown = 128,
        UsingTouch = 256,
    }

    /// <summary>Whether a campaign may use a monarch model.</summary>
    [Serializable]
    public struct RulerStatus
    {
        public LockState lockState;
    }

    /// <summary>Whether a campaign may use an item of power.</summary>
    [Serializable]
    public struct ItemStatus
    {
        public LockState lockState;
    }
}
