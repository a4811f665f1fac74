namespace Duskhold;

/// <summary>A special power of a steed, which follows the action states of whoever rides it.</summary>
public abstract class SteedAbility : Component
{
    /// <summary>Seconds between two uses.</summary>
    public float abilityCooldown = 1;

    protected float nextActivationTime;
    protected bool abilityActive;

    protected Steed steed => field.OrNull() ?? (field = Require.Component<Steed>(this));
    protected Player? rider { get; set; }
    protected bool IsCooledDown => Time.Now >= nextActivationTime;

    /// <summary>Whether the ability ignores a rider whom the other device drives.</summary>
    protected virtual bool NeedsLocalRider => false;

    public virtual void OnSetSteedMode(Steed.Mode newMode)
    {
        if (rider != null)
        {
            Unfollow(rider);
            if (newMode != Steed.Mode.Player)
                Deactivate();
        }

        rider = steed.rider;
        if (rider != null && (rider.hasLocalAuthority || !NeedsLocalRider))
            Follow(rider);
    }

    public abstract void Activate();

    public virtual void Deactivate()
    {
    }

    protected virtual void Follow(Player monarch) => monarch.OnActionStateChanged += OnActionStateChanged;

    protected virtual void Unfollow(Player monarch) => monarch.OnActionStateChanged -= OnActionStateChanged;

    /// <summary>Most abilities take the place of the manual attack.</summary>
    protected virtual void OnActionStateChanged(Player.ActionState oldState, Player.ActionState newState)
    {
        if (newState == Player.ActionState.ManualAttack && !abilityActive && IsCooledDown)
            Activate();
    }

    /// <summary>Starts the cooldown, during which the steed does not offer its attack either.</summary>
    protected void StartCooldown() => nextActivationTime = steed.nextSteedAbilityTime = Time.Now + abilityCooldown;

    protected void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);

    protected static bool IsRunning(FrameRoutine? routine) => routine is { IsDone: false };

    protected override void OnDisable() => Deactivate();

    protected override void OnDestroy()
    {
        if (rider != null)
            Unfollow(rider);
    }
}
