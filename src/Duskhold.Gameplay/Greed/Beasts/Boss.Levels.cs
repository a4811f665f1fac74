/*
 * Ties the boss's strength and armour to its hit points. Damage, spawning and loading do not
 * change the level themselves but leave a request in _levelUpdateType, which CheckLevel takes up
 * at the next Update. It turns the hit points into a level and calls ChangeLevel, which passes the
 * change to the other peer, shows or hides the armour and, if asked to react, throws off the
 * pieces lost.
 */
namespace Duskhold;

public partial class Boss
{
    const float LostArmourSeconds = 5;

    static readonly FloatRange GauntletThrowVariation = new(0.75f, 1.25f);

    /// <summary>From the weakest stage up.</summary>
    public LevelInfo[] levelInfos = [new()];
    public SpriteRenderer? mask;
    public SpriteRenderer? gauntlet;
    public Transform? maskPosition;
    public Rigidbody? droppableMaskTemplate;
    public Vector2 maskThrowForce = new(5, 4);
    public float angVelocity = -500;
    public Transform? gauntletPos1;
    public Transform? gauntletPos2;
    public Rigidbody? gauntletTemplate;
    public Vector2 gauntletThrowForce = new(5, 4);
    public float gauntletThrowAngVel = -500;

    LevelUpdateType _levelUpdateType;

    /// <summary>How the next look at the hit points changes the level.</summary>
    public enum LevelUpdateType
    {
        None,
        /// <summary>
        /// Applied even if the level stays the same, so that the armour shown is brought into line
        /// with it.
        /// </summary>
        Forced,

        /// <summary>Armour that the new level lacks flies off.</summary>
        Reactive,
        Normal,
    }

    public int level { get; private set; }
    public LevelInfo CurrentLevel => levelInfos[level];

    /// <summary>
    /// Sets the hit points at once, but the level follows at the next CheckLevel.
    /// </summary>
    public void SetStartingLevel(int newLevel)
    {
        damageable.initialHitPoints = levelInfos[ClampLevel(newLevel)].hitPoints;
        damageable.Reset();
        _levelUpdateType = LevelUpdateType.Forced;
    }

    /// <summary>
    /// Finds the first stage whose hit points are not below the given number, so levelInfos must be
    /// in rising order. With stages of 90 and 180, 90 gives level 0, 91 gives level 1, and 500
    /// stays at level 1, the last.
    /// </summary>
    public int GetLevelForHitPoints(int hitPoints)
    {
        int found = 0;
        while (found < levelInfos.Length - 1 && levelInfos[found].hitPoints < hitPoints)
            found++;
        return found;
    }

    public LevelInfo GetLevelInfoForHitPoints(int hitPoints) => levelInfos[GetLevelForHitPoints(hitPoints)];

    public void ChangeLevel(int newLevel, bool shouldReact, bool force)
    {
        newLevel = ClampLevel(newLevel);
        if (newLevel == level && !force)
            return;

        // Sent with the clamped level; on a receiving peer this does nothing, so the change is not
        // echoed.
        SendLevelChange(newLevel, shouldReact, force);
        // Must be read before level is set, as CurrentLevel follows it.
        var old = CurrentLevel;
        level = newLevel;
        gauntlet.OrNull()?.Entity.SetActive(CurrentLevel.hasGauntlets);
        mask.OrNull()?.Entity.SetActive(CurrentLevel.hasMask);
        if (shouldReact && old.hasMask && !CurrentLevel.hasMask)
            RemoveMask();
        if (shouldReact && old.hasGauntlets && !CurrentLevel.hasGauntlets)
            RemoveGauntlet();
    }

    int ClampLevel(int wanted) => MathX.Clamp(wanted, 0, levelInfos.Length - 1);

    void CheckLevel()
    {
        var check = _levelUpdateType;
        // Cleared first, so one request leads to one check; without a request a change in hit
        // points goes unnoticed.
        _levelUpdateType = LevelUpdateType.None;
        if (check != LevelUpdateType.None)
            ChangeLevel(GetLevelForHitPoints(damageable.hitPoints), check == LevelUpdateType.Reactive, check == LevelUpdateType.Forced);
    }

    void RemoveMask() => Shed(droppableMaskTemplate, maskPosition, maskThrowForce, angVelocity);

    void RemoveGauntlet()
    {
        // Each gauntlet gets its own draw, so the two do not fly alike.
        Shed(gauntletTemplate, gauntletPos1, gauntletThrowForce * GauntletThrowVariation.Random(), gauntletThrowAngVel);
        Shed(gauntletTemplate, gauntletPos2, gauntletThrowForce * GauntletThrowVariation.Random(), gauntletThrowAngVel);
    }

    /// <summary>
    /// Drops nothing if the template, the place or a pooled piece is lacking.
    /// </summary>
    void Shed(Rigidbody? template, Transform? place, Vector2 velocity, float spin)
    {
        if (template == null || place == null
            || Pool.Spawn(template, place.Position, Quaternion.Identity, GameLayer).OrNull() is not { } piece)
            return;

        piece.Transform.LocalScale = Transform.LocalScale;
        // Thrown the way the boss faces: (5, 4) becomes (-5, 4) when it faces left.
        piece.Velocity = velocity.WithX(velocity.X * _mover.GetDirection());
        piece.AngularVelocity = spin;
        Pool.Despawn(piece.Entity, LostArmourSeconds);
    }

    /// <summary>One stage of a boss, which lasts down to the hit points of the stage below.</summary>
    [Serializable]
    public class LevelInfo
    {
        public FloatRange throwForce = new(4, 7);
        public bool hasMask;
        public bool hasGauntlets;
        /// <summary>
        /// The upper bound of this stage, and what a boss starts with when SetStartingLevel picks
        /// it.
        /// </summary>
        public int hitPoints = 90;
        public int hitDamage = 5;
        public int wallHitDamage = 22;
    }
}
