/*
 * Gives routines an identity that is compared by value, so that debugging views can find a routine
 * again without holding it. Trace entries pair that identity with a call depth and state, and
 * CallStackTrace uses Match to rewrite only the entries that changed.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>Identifies a routine by its name and its owner's place in the scene. Empty and missing texts count as equal.</summary>
    public readonly record struct ID
    {
        public readonly string? name;
        public readonly string? editorGroup;
        public readonly string? ownerPath;
        public readonly string? ownerName;
        public readonly int ownerInstID;

        public ID(IWisket routine)
        {
            name = routine.name;
            // Without an owner the owner fields stay null and 0, so two ownerless routines of the
            // same name have equal IDs.
            if (routine.owner.OrNull() is not { } owner)
                return;

            ownerPath = owner.Entity.GetScenePath(includeSelf: false);
            ownerName = owner.Name;
            ownerInstID = owner.InstanceId;
        }

        public void TryFindOwner(out Entity? entity, out Component? component)
        {
            entity = ownerName == null ? null : Scenes.FindByName(Paths.Make(ownerPath, ownerName));
            component = null;
        }

        public bool Equals(ID other) =>
            name == other.name && ownerInstID == other.ownerInstID
            && SameText(editorGroup, other.editorGroup) && SameText(ownerPath, other.ownerPath) && SameText(ownerName, other.ownerName);

        /// <summary>
        /// Uses only the two members that Equals compares exactly. The other texts must stay out:
        /// null and "" count as equal there but would hash differently.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(name, ownerInstID);

        public override string? ToString() => name;
    }

    /// <summary>One live routine in a flat trace of a call tree.</summary>
    public readonly record struct CallStackTraceEntry(ID id, string? stateName, bool isPaused, int depth, int state)
    {
        public CallStackTraceEntry(IWisket routine, int depth)
            : this(routine.id, routine.GetGotoName(), routine.pausedInCallStack, depth, routine.latestGoto)
        {
        }

        /// <summary>
        /// The ID comes last because a Wisket builds it anew on each read, scene path included; the
        /// cheaper checks can spare that.
        /// </summary>
        public bool Match(IWisket routine, int atDepth) =>
            depth == atDepth && state == routine.latestGoto && isPaused == routine.pausedInCallStack && id == routine.id;
    }

    static bool SameText(string? a, string? b) => (a ?? "") == (b ?? "");
}
