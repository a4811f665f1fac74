/*
 * Decides what a hit costs a subject. HandleOnReceiveDamage finds the direction of the blow, lets
 * LoseBelongings take coins and tool, and then keeps, demotes, transforms or removes the subject.
 * The knockback goes to whichever entity is left standing. Inspiration is an end time, and until
 * it passes OnPreDamageInspired sets the damage to zero.
 */
namespace Duskhold;

public partial class Character
{
    /// <summary>
    /// Lies before any game time, so a new subject is not inspired.
    /// </summary>
    const float NeverInspired = -1;

    /// <summary>An attacker faster than this knocks the subject the way it moves, and not the way it faces.</summary>
    const float MovingAttackerSpeed = 0.2f;
    const float LostCoinChance = 0.5f;
    const float TurnedSubjectBumpFactor = 0.75f;

    static readonly Color InspiredGlow = Color.White.WithAlpha(0.5f);

    float _inspiredUntil = NeverInspired;

    /// <summary>Hits do no damage for a while.</summary>
    public void Inspire(float duration)
    {
        // Replaces the former end and does not add to it: 3 seconds given while 10 remain leave 3.
        _inspiredUntil = Time.Now + duration;
        spriteFX.GlowOverlay(InspiredGlow, duration);
        SendInspire(duration);
    }

    public bool IsInspired() => Time.Now < _inspiredUntil;

    /// <summary>The coins that hits can take before they take the rank.</summary>
    public int GetCharacterExtraHp() => dropCoinsBeforeDemote ? wallet.coins - demoteAtCoins : 0;

    /// <summary>Throws coins from the purse. Half of them end in the river.</summary>
    public void DropCoins(int count, Vector2? direction = null)
    {
        // Chosen once, so the coins of one call fly the same way and differ only in force.
        var heading = direction ?? PickDropDirection();
        for (int i = 0; i < count && wallet.coins > 0; i++)
        {
            // The count is a number of tries. Four tries at a probability of 0.5 throw two coins
            // on average, as long as the purse lasts.
            if (Rng.Value >= coinDropProbability)
                continue;

            bool isLost = Rng.Value < LostCoinChance;
            var policy = isLost ? Droppable.PickUpPolicy.Blocked : Droppable.PickUpPolicy.Nobody;
            var coin = wallet.DropCoin(heading * dropForce.Random(), policy);
            if (isLost && coin != null)
                coin.DropInWater();
        }
    }

    /// <summary>Throws the role's tool, if it has one.</summary>
    public Droppable? DropItem(Vector2? direction = null)
    {
        if (dropItem == null)
            return null;

        var tool = Pool.SpawnOrInstantiate(dropItem, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (tool == null)
            return null;

        // Mirrored with the subject, so the tool leaves from the side it faces.
        var offset = dropOffset.WithX(dropOffset.X * Transform.LocalScale.X);
        tool.Drop(Entity, (direction ?? PickDropDirection()) * dropForce.Random(), offset);
        // The thrown pike keeps the uses it had left.
        if (tool is DegradableTool pike && TryGetComponent(out Pikeman? pikeman))
            pike.Setup(pikeman.remainingPikeUses);
        return tool;
    }

    static Vector2 PickDropDirection() => new(Rng.Range(-1f, 1f), 1);

    void OnPreDamageInspired(ref int amount, Entity? damager, DamageSource source)
    {
        if (IsInspired())
            amount = 0;
    }

    void HandleOnReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        // Its captor holds it, and would carry off whatever took its place in the grip.
        if (grabbed)
            return;

        var direction = GetKnockBackDirection(damager);
        // With hit points the subject is unharmed while any remain; without them, only inspiration
        // protects it.
        bool isUnharmed = _damageable.useHitPoints ? _damageable.hitPoints > 0 : IsInspired();
        bool isZombieMode = ChallengeData.Current != null && ChallengeData.Current.zombieMode;
        // The order matters: an unharmed subject loses nothing, but a harmed one throws its
        // belongings even when autoDemote is off.
        bool losesRank = !isUnharmed && LoseBelongings(amount, direction, keepTool: isZombieMode) && autoDemote;
        var impulse = direction * bumpForce.Random();

        if (!losesRank)
            KnockBack(Entity, impulse, amount);
        else if (isZombieMode)
            KnockBack(TurnIntoTroll(), impulse * TurnedSubjectBumpFactor, amount);
        else if (skipDemote)
            Pool.DespawnOrDestroy(Entity);
        else
            KnockBack(Demote().Entity, impulse, amount);
    }

    Vector2 GetKnockBackDirection(Entity? damager)
    {
        // An attacker moving at -3 knocks up and to the left. A slower one knocks the way it
        // faces, and without an attacker the subject's own facing decides.
        if (damager != null && damager.TryGetComponent(out Rigidbody? body) && MathF.Abs(body.VelocityX) > MovingAttackerSpeed)
            return new Vector2(MathX.Sign(body.VelocityX), 1).Normalized;
        return new Vector2((damager != null ? damager : Entity).Transform.LocalScale.X, 1).Normalized;
    }

    /// <returns>Whether the subject has nothing left that protects its rank.</returns>
    bool LoseBelongings(int amount, Vector2 direction, bool keepTool)
    {
        // Coins go first, so the result below judges what is left in the purse. A subject with a
        // dropItem loses its protection whatever it holds; without one, 2 coins left against a
        // demoteAtCoins of 0 still protect it.
        if (dropCoinsBeforeDemote)
            DropCoins(amount, direction);
        if (!keepTool)
            DropItem(direction);
        return !dropCoinsBeforeDemote || dropItem != null || wallet.coins <= demoteAtCoins;
    }

    Entity? TurnIntoTroll()
    {
        var template = Managers.Inst.holder.trollPeasantTemplate;
        var troll = template == null ? null : Pool.SpawnOrInstantiateEntity(template, Transform.Position, Quaternion.Identity);
        if (troll != null)
        {
            // Colours and motion are taken over before the subject is despawned.
            Require.Component<Troll>(troll).SetRecolorColors(outfitColor, skinColor);
            PassMotionTo(troll);
        }

        // Happens even when no troll could be made; KnockBack accepts the null that is then
        // returned.
        Pool.DespawnOrDestroy(Entity);
        return troll;
    }

    static void KnockBack(Entity? victim, Vector2 impulse, int amount)
    {
        if (victim == null)
            return;

        victim.GetComponent<Rigidbody>().OrNull()?.AddForce(impulse, ForceMode.Impulse);
        if (amount > 0)
            victim.GetComponent<Damageable>().OrNull()?.HitFlash();

        if (victim.TryGetComponent(out Peasant? peasant))
        {
            peasant.Stun(amount);
            // Turns the peasant against the push, so one thrown to the left faces right.
            victim.Transform.LocalScale = victim.Transform.LocalScale.WithX(impulse.X < 0 ? 1 : -1);
        }
    }
}
