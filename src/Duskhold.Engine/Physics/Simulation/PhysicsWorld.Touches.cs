using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Duskhold.Engine;

// What touches what: the solver's contacts, the paths of fast bodies, and the trigger pass.
sealed partial class PhysicsWorld
{
    /// <summary>A body that goes less far than this in a step cannot skip anything that matters.</summary>
    const float SweptTravel = 0.08f;

    /// <summary>
    /// How far outside a surface the sweep leaves a collider's centre, so that the solver pushes it back the way it came.
    /// </summary>
    const float SweepClearance = 0.002f;

    /// <summary>
    /// After this many steps asleep, a body's contacts are as the solver left them and its velocity before the step is nothing.
    /// </summary>
    internal const int RestingSteps = 3;

    readonly List<(Collider Mover, Collider Other, float Distance)> _crossings = [];

    /// <summary>The places among the triggers of those whose layers meet another, in their order.</summary>
    int[] _meetingTriggers = [];

    /// <summary>
    /// How many of <see cref="_meetingTriggers"/> there are, as of which count of the index's changes to the triggers, and by which
    /// settings.
    /// </summary>
    int _meetingCount;
    int _meetingAsOf = -1;
    PhysicsSettings? _meetingBy;

    /// <summary>
    /// Whether a trigger that stayed steady in every layer it meets holds its touches, and later passes pass it by while it and
    /// what is near it stay so, as they do in the game: off, it finds them again in every pass, for weighing the two ways.
    /// </summary>
    internal static bool HoldsSteadyTouches { get; set; } = true;

    /// <summary>
    /// Whether a trigger holds its touches in the layers where it stayed steady while others near it change, and searches only
    /// those, as it does in the game: off, it holds only where it stayed steady in every layer it meets, for weighing the two ways.
    /// </summary>
    internal static bool HoldsByLayer { get; set; } = true;

    /// <summary>For a change after which what the collider holds may not stand: see <see cref="ColliderIndex.LetGo"/>.</summary>
    public void LetGo(Collider collider) => _index.LetGo(collider);

    void FindCollisions()
    {
        // Each contact leads to its fixtures, each fixture to its collider, and each collider to its touches, all apart on the
        // heap: the contacts far ahead are fetched, then the fixtures of nearer ones, their colliders, and the touches of the next.
        var head = Solver.ContactList;
        var (far, fixtures, colliders) = (InPlace(head, 2 * Ahead - 1), InPlace(head, Ahead), InPlace(head, Ahead / 2 + 1));
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            far = Advance(far, head);
            CacheHint.Prefetch(far);
            fixtures = Advance(fixtures, head);
            if (fixtures != head)
                FetchAhead(fixtures.FixtureA, fixtures.FixtureB);

            colliders = Advance(colliders, head);
            if (colliders != head)
                FetchAhead(colliders.FixtureA.Tag, colliders.FixtureB.Tag);

            if (contact.Next is var next && next != head)
            {
                Unsafe.As<Collider>(next.FixtureA.Tag).FetchTouches();
                Unsafe.As<Collider>(next.FixtureB.Tag).FetchTouches();
            }

            if (!contact.IsTouching)
                continue;

            // Every fixture is made for a collider and tagged with it, so the tags are taken as colliders without a cast.
            var first = Unsafe.As<Collider>(contact.FixtureA.Tag);
            var second = Unsafe.As<Collider>(contact.FixtureB.Tag);

            // Between two bodies at rest the solver changed nothing, so the touch goes on exactly as it was last seen.
            if (HasRested(first) && HasRested(second) && Touches.SeeAgain(first, second))
                continue;

            contact.GetWorldManifold(out var normal, out var points);
            var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) / 2 : points[0];
            var approach = VelocityBeforeStep(first) - VelocityBeforeStep(second);
            Touches.SeeCollision(new Collision(first, second, point.FromSolver(), normal.FromSolver(), approach));
        }
    }

    /// <summary>
    /// Each trigger searches the layers that it meets. Where neither the trigger nor anything near it in a layer changed since the
    /// last pass, that pass's findings there hold again: they are touches already, so no new touch is missed or comes out of order.
    /// A steady trigger holds them in those layers until it or anything near it there changes: one steady in every layer is passed
    /// by, and one steady in some searches only the others.
    /// </summary>
    void FindTriggerOverlaps()
    {
        var index = Index;
        int pass = index.BeginPass();
        var settings = Physics.Settings;
        var triggers = index.Triggers;

        // Those whose holds may no longer stand take this pass's way from the start, as if they had found their touches again in
        // every pass since they began to hold them.
        var lettingGo = index.LettingGo;
        for (int i = 0; i < lettingGo.Count; i++)
        {
            var collider = lettingGo[i];
            collider.IsLettingGo = false;
            if (collider.HoldsTouches)
                LetGoOfHeld(collider, pass);
        }

        lettingGo.Clear();

        // Most triggers are markers on layers that meet nothing, there to be found by queries: the pass goes through the others,
        // listed anew after the triggers or their layers change.
        var triggerLayers = index.TriggerLayers;
        if (index.TriggerChanges != _meetingAsOf || !ReferenceEquals(settings, _meetingBy))
            ListMeetingTriggers(triggerLayers, settings, index.TriggerChanges);

        int count = _meetingCount;

        var meeting = _meetingTriggers;
        bool holds = HoldsSteadyTouches;
        bool holdsByLayer = holds && HoldsByLayer;
        for (int k = 0; k < count; k++)
        {
            // Those that hold their touches in every layer they meet are not read while they stay steady.
            if (k + Ahead < count && !index.HeldAll(meeting[k + Ahead]))
                CacheHint.Prefetch(triggers[meeting[k + Ahead]]);

            // One that moved searches every layer that it meets, from its outline; one that stayed mostly finds them steady.
            if (k + Ahead / 2 < count && !index.HeldAll(meeting[k + Ahead / 2]) && triggers[meeting[k + Ahead / 2]] is var soon)
            {
                // One that holds some layers searches the others when they change, which they mostly do.
                if (soon.IndexedIn >= pass - 1 || soon.HoldsTouches)
                    CacheHint.Prefetch(soon.Outline);

                // A trigger that stayed may find its touches again, and one that moved looks up those it finds among them: where
                // they are listed is fetched, and then the first of them.
                soon.FetchTouches();
            }

            if (k + 1 < count && !index.HeldAll(meeting[k + 1]))
                triggers[meeting[k + 1]].FetchFirstTouches();

            int slot = meeting[k];
            int layers = settings.MaskOf(triggerLayers[slot]);
            if (holds && index.Holds(slot))
            {
                // While nothing changes near it in the layers where it holds, it looks only into the others: those that stayed
                // steady it holds from now on, and those that changed it searches.
                int changed = index.ChangedAround(slot, layers);
                int held = index.HeldLayers(slot);
                int rest = layers & index.UsedLayers & ~held;
                if ((held & (changed | ~layers)) == 0 && (rest == 0 || holdsByLayer))
                {
                    if (rest != 0)
                        LookBeyondHeld(triggers[slot], rest & ~changed, rest & changed, layers, pass);

                    continue;
                }
            }

            // One that held its touches until now, or was told in this pass to let go of them, finds them again as it would have.
            var trigger = triggers[slot];
            if (trigger.HoldsTouches)
                LetGoOfHeld(trigger, pass);

            int steady = index.SteadyAround(trigger, layers);

            // Where every layer that it meets and that holds anything stayed steady, its outline is not read at all.
            int unsteady = layers & ~steady & index.UsedLayers;
            int steadyHere = steady & layers & index.UsedLayers;
            bool holdsNow = holds && (unsteady == 0 || (holdsByLayer && steadyHere != 0));
            if (steady != 0)
                SeeAgain(trigger, steady, pass, holdsNow);

            if (holdsNow)
                index.Hold(trigger, steadyHere, layers);

            if (unsteady != 0)
                Search(trigger, unsteady, pass);
        }
    }

    void ListMeetingTriggers(ReadOnlySpan<int> triggerLayers, PhysicsSettings settings, int changes)
    {
        if (_meetingTriggers.Length < triggerLayers.Length)
            Array.Resize(ref _meetingTriggers, triggerLayers.Length);

        int count = 0;
        for (int i = 0; i < triggerLayers.Length; i++)
        {
            if (settings.MaskOf(triggerLayers[i]) != 0)
                _meetingTriggers[count++] = i;
        }

        (_meetingCount, _meetingAsOf, _meetingBy) = (count, changes, settings);
    }

    /// <summary>
    /// A trigger that holds its touches in some layers, with nothing changed near it there, finds those in the steady layers of the
    /// rest again, and holds them from now on, and searches the layers that changed.
    /// </summary>
    void LookBeyondHeld(Collider trigger, int steady, int unsteady, int meets, int pass)
    {
        if (steady != 0)
        {
            SeeAgain(trigger, steady, pass, holds: true);
            Index.Hold(trigger, steady, meets);
        }

        if (unsteady != 0)
            Search(trigger, unsteady, pass);
    }

    /// <summary>
    /// What the trigger overlaps in the layers, found by their outlines. A touch that begins here is in a layer where it holds
    /// nothing, so what it holds elsewhere still stands.
    /// </summary>
    void Search(Collider trigger, int layers, int pass)
    {
        var outline = trigger.Outline;
        var found = Index.SearchFrom(trigger, layers);
        var outlines = Index.FoundOutlines;
        Touches.Searching = trigger;
        for (int j = 0; j < found.Count; j++)
        {
            var other = found[j];
            if (CanMeet(trigger, other) && outline.OverlapsMeeting(outlines[j]))
                Touches.SeeTrigger(trigger, other).SeenInPass = pass;
        }

        Touches.Searching = null;
    }

    /// <summary>The contact in the given place after the head, the first being 1, or the head if the list is shorter.</summary>
    static Contact InPlace(Contact head, int place)
    {
        var contact = head.Next;
        for (int i = 1; i < place; i++)
            contact = Advance(contact, head);

        return contact;
    }

    static Contact Advance(Contact contact, Contact head) => contact.Next is var next && contact != head ? next : head;

    /// <summary>Two triggers are tested once, by the one listed first.</summary>
    static bool IsOthersTurn(Collider trigger, Collider other) => other.IsTrigger && other.TriggerSlot < trigger.TriggerSlot;

    /// <summary>What the trigger found in the given layers in the last pass, each held for it from now on if it holds.</summary>
    void SeeAgain(Collider trigger, int layers, int pass, bool holds)
    {
        var links = trigger.Links;
        for (int i = 0; i < links.Length; i++)
        {
            // Each touch and its other collider lie elsewhere on the heap: those two ahead are fetched meanwhile.
            if (i + 2 < links.Length)
                FetchAhead(links[i + 2].Touch, links[i + 2].Partner);

            var (touch, other) = (links[i].Touch, links[i].Partner);
            if (links[i].IsTrigger && touch.SeenInPass == pass - 1 && other.IndexedLayer >= 0 && (layers & (1 << other.IndexedLayer)) != 0
                && !IsOthersTurn(trigger, other))
            {
                Touches.SeeAgain(touch, trigger, other);
                touch.SeenInPass = pass;
                if (holds)
                    Touches.Hold(touch, trigger);
            }
        }
    }

    /// <summary>
    /// The trigger's held touches go on only as they are seen again, each as last found in the pass before this one, for it would
    /// have found each of them again in every pass while it held them.
    /// </summary>
    void LetGoOfHeld(Collider trigger, int pass)
    {
        _index.Unhold(trigger);
        foreach (ref readonly var link in trigger.Links)
        {
            if (ReferenceEquals(Touches.HolderOf(link.Slot), trigger))
            {
                Touches.LetGo(link.Slot);
                link.Touch.SeenInPass = pass - 1;
            }
        }
    }

    // The index still holds every collider where the step began. A body that did not move cannot have gone far.
    void SweepFastBodies()
    {
        foreach (var body in _movedBodies)
        {
            if (body.Travel.LengthSquared() > SweptTravel * SweptTravel)
                Sweep(body);
        }
    }

    /// <summary>
    /// Follows the centre of each of the body's colliders: the first solid in the way stops it, and triggers before that see it.
    /// </summary>
    void Sweep(Rigidbody body)
    {
        var index = Index;
        float travel = body.Travel.Length();
        var direction = body.Travel / travel;
        float free = travel;

        foreach (var mover in body.Colliders)
        {
            var outline = mover.Outline;
            var size = outline.Max - outline.Min;
            if (outline.Count == 0 || 2 * travel < MathF.Min(size.X, size.Y))
                continue;

            var start = outline.Center;
            var end = start + body.Travel;
            int layers = Physics.Settings.MaskOf(mover.IndexedLayer);
            foreach (var other in index.Search(Vector2.Min(start, end), Vector2.Max(start, end), layers))
            {
                if (!CanMeet(mover, other) || !other.Outline.Raycast(start, direction, travel, out float distance, out _) || distance == 0)
                    continue;

                if (mover.IsTrigger || other.IsTrigger)
                    _crossings.Add((mover, other, distance));
                else if (body.BodyType == BodyType.Dynamic && !Outruns(other, direction, travel - distance))
                    free = MathF.Min(free, MathF.Max(distance - SweepClearance, 0));
            }
        }

        _crossings.Sort(static (first, second) => first.Distance.CompareTo(second.Distance));
        foreach (var (mover, other, distance) in _crossings)
        {
            if (distance <= free)
                Touches.SeeTrigger(mover, other);
        }

        _crossings.Clear();
        if (free < travel)
            body.Displace(direction * (free - travel));
    }

    /// <summary>Whether the obstacle itself went far enough the same way, as the coin ahead does in a falling heap.</summary>
    static bool Outruns(Collider obstacle, Vector2 direction, float overshoot) =>
        obstacle.AttachedBody is { } body && Vector2.Dot(body.Travel, direction) >= overshoot;

    static bool CanMeet(Collider first, Collider second) =>
        !ReferenceEquals(first.AttachedBody, second.AttachedBody) && (first.CanMove || second.CanMove);

    /// <summary>A collider without a body stands on a static one that never moves without waking what it touches.</summary>
    static bool HasRested(Collider collider) => collider.RestsWithBody;

    static Vector2 VelocityBeforeStep(Collider collider) => collider.AttachedBody?.VelocityBeforeStep ?? Vector2.Zero;
}
