namespace Duskhold;

/// <summary>The boat that is carried out of a neon-age cave. No island has one yet.</summary>
public abstract class Canoe : Component
{
    public abstract Vector3 SpawnPosition { get; }

    /// <summary>Subjects are picking it up, carrying it or setting it down.</summary>
    public abstract bool IsBeingCarried { get; }

    /// <summary>It lies inside its cave.</summary>
    public abstract bool IsInsideCave { get; }

    /// <summary>The siege engine that assaults its cave, which it follows out.</summary>
    public abstract void SetCaveAttacker(ICaveAttacker attacker);

    public abstract void RemoveCaveAttacker();

    /// <summary>Puts it back where it lay.</summary>
    public abstract void ResetCanoe();
}
