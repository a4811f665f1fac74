namespace Duskhold;

/// <summary>What the Greed attack, so that each can find its nearest target without a physics query. Soldiers come first.</summary>
public sealed class TargetCacher : Component
{
    readonly List<Damageable> _trollPriorityTargets = [];
    readonly List<Damageable> _trollLowPriorityTargets = [];

    public void RegisterPriorityTarget(Damageable target) => _trollPriorityTargets.Add(target);

    public void RegisterLowPriorityTarget(Damageable target) => _trollLowPriorityTargets.Add(target);

    public void DeregisterPriorityTarget(Damageable target) => _trollPriorityTargets.Remove(target);

    public void DeregisterLowPriorityTarget(Damageable target) => _trollLowPriorityTargets.Remove(target);

    /// <summary>The nearest that is strictly within range; of two as near, the one that registered first.</summary>
    public Damageable? GetClosestPriorityTargetWithinRange(
        float pos, float range, Func<Damageable, bool>? targetCondition = null, Func<Damageable, bool>? ignoreCondition = null) =>
        Closest(_trollPriorityTargets, pos, range, targetCondition, ignoreCondition);

    public Damageable? GetClosestLowPriorityTargetWithinRange(float pos, float range, Func<Damageable, bool>? targetCondition = null) =>
        Closest(_trollLowPriorityTargets, pos, range, targetCondition, null);

    /// <summary>Looks at no more targets than the buffer could hold. One exactly at the range counts.</summary>
    public void GetPriorityTargetInRange(
        float pos, float range, Damageable[] outBuffer, out int count, Func<Damageable, bool>? targetCondition = null) =>
        count = Collect(_trollPriorityTargets, pos, range, outBuffer, targetCondition);

    public void GetLowPriorityTargetInRange(
        float pos, float range, Damageable[] outBuffer, out int count, Func<Damageable, bool>? targetCondition = null) =>
        count = Collect(_trollLowPriorityTargets, pos, range, outBuffer, targetCondition);

    static Damageable? Closest(
        List<Damageable> targets, float pos, float limit, Func<Damageable, bool>? accepts, Func<Damageable, bool>? ignores)
    {
        Damageable? closest = null;
        foreach (Damageable target in targets)
        {
            if (ignores?.Invoke(target) == true)
                continue;

            float distance = MathF.Abs(target.Transform.Position.X - pos);
            if (distance < limit && accepts?.Invoke(target) != false)
                (closest, limit) = (target, distance);
        }

        return closest;
    }

    static int Collect(List<Damageable> targets, float pos, float range, Damageable[] buffer, Func<Damageable, bool>? accepts)
    {
        int count = 0;
        for (int i = 0; i < targets.Count && i < buffer.Length; i++)
        {
            if (MathF.Abs(targets[i].Transform.Position.X - pos) <= range && accepts?.Invoke(targets[i]) != false)
                buffer[count++] = targets[i];
        }

        return count;
    }
}
