/*
 * Waits one physics step after being enabled, then switches its entity off if it lies seaward of
 * the beach's marker.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Removes a spit that has landed beyond the beach, in the sea.</summary>
public class SpitDisable : Component
{
    static Beach? _beach;

    protected override void OnEnable() => StartFrameRoutine(DisableSpit());

    IEnumerator DisableSpit()
    {
        yield return FrameWait.PhysicsStep;
        // Shared by all instances, and looked up again once the cached beach is gone.
        if (_beach == null)
            _beach = Scenes.Find<Beach>();
        Entity? marker = _beach == null ? null : _beach.spitObject;
        if (marker == null)
            yield break;

        float shore = marker.Transform.Position.X;
        int seaward = (int)Managers.Inst.dominion.GetBorderSideForPosition(shore);
        // With the shore at 100 and side 1, X 105 gives 5 and goes, while 95 gives -5 and stays.
        if ((Transform.Position.X - shore) * seaward > 0)
            Entity.SetActive(false);
    }
}
