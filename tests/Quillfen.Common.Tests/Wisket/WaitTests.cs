/*
 * Checks how long waits last and how events call their responders. The first half starts a routine
 * on a wait, steps the host and counts frames or reads notes. The second half works on triggers
 * directly, pushing and popping responders before and during a call, because routines register
 * with events in the same way. The last tests measure a crowd of routines on the clock's update
 * event and the memory that stepping takes.
 */
namespace Quillfen.Common.Tests;

public sealed class WaitTests : RoutineTest
{
    /// <summary>
    /// Stands for a wait that is still unmet when the frame limit is reached; it cannot clash with
    /// a real count.
    /// </summary>
    const int Never = -1;

    /// <summary>
    /// Each entry pairs a wait with the number of frames it must last. An "or" takes the shortest
    /// operand, an "and" the longest, and a sum adds them up: (5 | 2) &amp; 3 gives max(2, 3) = 3.
    /// Seconds round up to whole frames of a sixtieth: 0.49 * 60 = 29.4 becomes 30, and 0.24 twice
    /// is 15 + 15 = 30, where 0.48 in one go would take 29. A predicate is first asked on the next
    /// frame unless it may be met beforehand.
    /// </summary>
    static readonly Dictionary<string, (Func<Wait> Make, int Frames)> Timings = new()
    {
        ["updates"] = (() => After(3), 3),
        ["shorthand as an operand"] = (() => Wait.ForUpdate + Wait.ForUpdate * 2, 3),
        ["seconds"] = (() => Wait.For.Seconds(0.49f), 30),
        ["no seconds"] = (() => Wait.For.Seconds(0), 0),
        ["real seconds, twice"] = (() => Wait.For.RealSeconds(0.24f, total: 2), 30),
        ["a predicate that already holds"] = (() => Wait.Until.True(() => true), 1),
        ["pre-met now"] = (() => Wait.Until.True(() => true, allowPreMetNow: true), 0),
        ["pre-met later"] = (() => After(2) + Wait.For.Updates(1, allowPreMetLater: true), 2),
        ["a condition"] = (() => WisketCondition.@false | Wait.Until.False(WisketCondition.@false, total: 2), 2),
        ["any"] = (() => After(5) | After(2) | After(9), 2),
        ["all"] = (() => After(5) & After(2) & After(9), 9),
        ["all of any"] = (() => (After(5) | After(2)) & After(3), 3),
        ["any of all"] = (() => (After(5) & After(2)) | (After(7) & After(1)), 5),
        ["merged sequences"] = (() => (After(1) + After(2)) + (After(3) + After(4)), 10),
        ["a repeated sequence keeps its count to itself"] = (() => (After(1) + After(2)) * 2 + After(4), 10),
        ["a chain that nests"] = (() => Chain(11), 11),
        ["chains that overflow when merged"] = (() => Chain(6) + Chain(7), 13),
        ["forever or"] = (() => Wait.Forever | After(2), 2),
        ["forever and"] = (() => Wait.Forever & After(2), Never),
        ["pre-met or"] = (() => After(2) | Wait.PreMet, 0),
        ["none drops out"] = (() => Wait.None | After(2), 2),
    };

    public static TheoryData<string> TimingNames => [.. Timings.Keys];

    [Theory]
    [MemberData(nameof(TimingNames))]
    public void AWaitLastsItsFrames(string name)
    {
        IWisket routine = Await(Timings[name].Make);
        int frames = 0;
        // A wait that is met at once has already completed in Await, so the loop is skipped and
        // the count is 0. The limit of 100 ends the entry that never completes.
        for (; routine.started && frames < 100; frames++)
            Host.Step();

        Assert.Equal(Timings[name].Frames, routine.completed ? frames : Never);
        // No registration may stay behind on the clock. This holds for the unmet entry too: its
        // two updates are over, and Wait.Forever needs no frames.
        Assert.Equal(0, Clock.onUpdate.responderCount);
    }

    [Fact]
    public void OnlyRealSecondsPassWhileTimeIsStopped()
    {
        Time.Scale = 0;
        IWisket scaled = Await(() => Wait.For.Seconds(0.1f));
        IWisket real = Await(() => Wait.For.RealSeconds(0.1f));
        Host.Run(0.2f);

        Assert.True(scaled.started && real.completed);
    }

    [Fact]
    public void AStepCanAskWhichOfItsWaitsWasMet()
    {
        IWisket routine = Run(TimesOut);
        // The trigger ends the first attempt before its timeout, giving False. The second attempt
        // gets no trigger, so its two frames run out and give True.
        routine.Trigger();
        Host.Step(2);

        AssertTrail("False True");
    }

    [Fact]
    public void ValueWaitsAreMetByTheChangeTheyName()
    {
        var depth = new WisketValue.Int(initialValue: 2);
        var day = new WisketValue.Generic<DayOfWeek>();
        IWisket[] waiting =
        [
            Await(() => Wait.Until.Entered(depth, 2)),
            Await(() => Wait.Until.Exitted(depth, 2)),
            Await(() => Wait.Until.Smaller(depth, 2)),
            Await(() => Wait.Until.Switched(depth, 3, 2)),
            Await(() => Wait.For.Value(day, DayOfWeek.Friday)),
        ];

        // Depth starts at 2, so setting 2 first is no change and meets nothing. Entered is met
        // only on the way back from 1 to 2. Switched stays unmet because 3 goes to 1 before 2,
        // never straight from 3 to 2. The final 5 is Friday.
        foreach (int next in (int[])[2, 3, 1, 2, 5])
        {
            depth.value = next;
            day.value = (DayOfWeek)next;
            Note(string.Concat(waiting.Select(routine => routine.completed ? 'x' : '-')));
        }

        AssertTrail("----- -x--- -xx-- xxx-- xxx-x");
    }

    [Fact]
    public void AValueSetAgainByItsOwnResponderKeepsTheLaterValueAndTellsNobodyTwice()
    {
        var depth = new WisketValue.Int();
        depth.onPostValueChange += value => Note($"after{value}");
        depth.Push(new Responder(() =>
        {
            Note($"first:{depth.enterValueID}");
            if (depth.value == 1)
                depth.value = 2;
        }));
        depth.Push(new Responder(() => Note($"second:{depth.changing}")));

        // The inner assignment of 2 finishes inside the first responder, so "after2" comes before
        // the second responder is called. That one is called once and finds changing already
        // false. The outer change ends last and still reports its own value, 1, although depth
        // holds 2.
        depth.value = 1;
        AssertTrail("first:1 after2 second:False after1");
        Assert.Equal(2, depth.value);
    }

    [Fact]
    public void AnEventCallsThoseRegisteredWhenItBeganAndOutlivesAFailingResponder()
    {
        var bell = new WisketTrigger("Bell", responderCapacity: 2);
        var late = new Responder(() => Note("late"));
        var leaver = new Responder(() => Note("leaver"));
        // late joins before leaver goes, so three responders meet in a table made for two. The
        // nested Trigger calls nobody. Each of the two outer triggers logs one error, and the
        // exception does not keep the remaining responder from its call.
        bell.Push(new Responder(() =>
        {
            bell.Push(late);
            bell.Pop(leaver);
            bell.Trigger();
            throw new InvalidOperationException("cracked");
        }));
        bell.Push(leaver);

        bell.Trigger();
        AssertTrail("leaver");
        bell.Trigger();
        AssertTrail("late");
        AssertErrors("cracked", "During 'Bell'");
    }

    [Fact]
    public void RegistrationsAreCountedForEachResponderWhateverTheirOrder()
    {
        var bell = new WisketTrigger("Bell", responderCapacity: 2);
        var first = new Responder(() => Note("first"));
        var second = new Responder(() =>
        {
            Note("second");
            bell.Pop(first);
        });
        // After these calls first is registered twice and second once. Each trigger removes one
        // registration of first, so it is called twice and missing from the third trail. The
        // surplus pop of second at the end must leave no debt behind, and the count covers first
        // alone.
        bell.Push(first);
        bell.Push(second);
        bell.Push(first);
        bell.Push(second);
        bell.Pop(second);

        bell.Trigger();
        AssertTrail("first second");
        bell.Trigger();
        AssertTrail("first second");
        bell.Trigger();
        AssertTrail("second");
        bell.Pop(second);
        Assert.Equal(0, bell.responderCount);
        bell.Pop(second);
        bell.Push(first);
        Assert.Equal(1, bell.responderCount);
    }

    [Fact]
    public void AFewRespondersNeedNoIndexAndManyKeepTheirPlacesInOne()
    {
        var bell = new WisketTrigger("Bell", responderCapacity: 16);
        Responder[] responders = [.. Enumerable.Range(0, 12).Select(i => new Responder(() => Note(i)))];
        // Read after the responders are built, so that only the pushes are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++)
            bell.Push(responders[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        for (int i = 8; i < responders.Length; i++)
            bell.Push(responders[i]);
        // Places 3 and 9 fall empty, and responder 9 returns to the first free one, between 2 and
        // 4. Responder 0 gains and loses a second registration, which leaves its place alone.
        bell.Pop(responders[3]);
        bell.Pop(responders[9]);
        bell.Push(responders[9]);
        bell.Push(responders[0]);
        bell.Pop(responders[0]);

        bell.Trigger();
        AssertTrail("0 1 2 9 4 5 6 7 8 10 11");
        Assert.Equal(11, bell.responderCount);
        foreach (var responder in responders.Where(responder => responder != responders[3]))
            bell.Pop(responder);
        Assert.Equal(0, bell.responderCount);
    }

    /// <summary>
    /// A table that a crowd grew keeps its size once the crowd has left, and a happening reads it only as far as its last responder;
    /// one that joins past that during a happening is called from the next, as one that joins in any empty place is.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "0 1", "0 1 late")]
    [InlineData(new[] { 0, 11 }, "0 11", "0 late 11")]
    public void AHappeningAfterACrowdLeftCallsWhoStayedAndThenWhoJoined(int[] staying, string firstTrail, string nextTrail)
    {
        var bell = new WisketTrigger("Bell", responderCapacity: 16);
        var late = new Responder(() => Note("late"));
        Responder[] crowd = [.. Enumerable.Range(0, 12).Select(i => new Responder(() =>
        {
            Note(i);
            // True only for the last of those who stayed, and only until late has joined, so late
            // is pushed once and after the crowd has gone.
            if (i == staying[^1] && bell.responderCount == staying.Length)
                bell.Push(late);
        }))];
        foreach (var responder in crowd)
            bell.Push(responder);
        foreach (int i in Enumerable.Range(0, crowd.Length).Except(staying))
            bell.Pop(crowd[i]);

        bell.Trigger();
        AssertTrail(firstTrail);
        bell.Trigger();
        AssertTrail(nextTrail);
    }

    /// <summary>
    /// Places are filled from the front. With "-a -b +b +c +a", both places empty, then b takes the
    /// first, c the second and a a third, so the next order is "b c a". In the second case b
    /// registers twice and leaves once, which still means one call. The first happening always
    /// reads "a b", whatever moves during it.
    /// </summary>
    [Theory]
    [InlineData("-b +b", "a b")]
    [InlineData("-b +b -b +b +b -b", "a b")]
    [InlineData("-a -b +b +c +a", "b c a")]
    [InlineData("-b +c +b", "a c b")]
    [InlineData("-b", "a")]
    public void AResponderThatLeavesAndRejoinsDuringItsCallTakesTheFirstFreePlace(string duringCall, string nextOrder)
    {
        var bell = new WisketTrigger("Bell", responderCapacity: 4);
        var responders = new Dictionary<char, Responder>();
        bool called = false;
        foreach (char name in "abc")
        {
            responders[name] = new Responder(() =>
            {
                Note(name);
                if (name != 'b' || called)
                    return;

                called = true;
                foreach (string change in duringCall.Split(' '))
                {
                    if (change[0] == '+')
                        bell.Push(responders[change[1]]);
                    else
                        bell.Pop(responders[change[1]]);
                }
            });
        }

        bell.Push(responders['a']);
        bell.Push(responders['b']);

        bell.Trigger();
        AssertTrail("a b");
        bell.Trigger();
        AssertTrail(nextOrder);
        Assert.Equal(nextOrder.Split(' ').Length, bell.responderCount);
    }

    [Theory]
    [InlineData(false, false, "first leaver")]
    [InlineData(false, true, "first leaver")]
    [InlineData(true, false, "first")]
    [InlineData(true, true, "first")]
    public void APlaceThatChangesHandsBeforeItsTurnCallsWhoHeldItWhenTheHappeningBegan(bool leaverIsRoutine, bool newcomerIsRoutine,
        string firstTrail)
    {
        // A routine and a plain responder are called in different ways: each place is called as what held it, whatever holds it now.
        var bell = new WisketTrigger("Bell", responderCapacity: 3);
        (Action join, Action leave) leaver = Listener("leaver", leaverIsRoutine, bell);
        (Action join, Action leave) newcomer = Listener("newcomer", newcomerIsRoutine, bell);
        bool swapped = false;
        bell.Push(new Responder(() =>
        {
            Note("first");
            if (swapped)
                return;

            swapped = true;
            // The newcomer takes the place just left, whose turn is still to come. A plain leaver
            // is still called this time, while a routine that has been stopped does not run on to
            // its note. The newcomer waits for the next happening.
            leaver.leave();
            newcomer.join();
        }));
        leaver.join();

        bell.Trigger();
        AssertTrail(firstTrail);
        bell.Trigger();
        AssertTrail("first newcomer");
    }

    /// <summary>Notes its name at each happening of the bell once it has joined: a routine that waits on it, or a plain responder.</summary>
    (Action Join, Action Leave) Listener(string name, bool isRoutine, WisketTrigger bell)
    {
        if (!isRoutine)
        {
            var responder = new Responder(() => Note(name));
            return (() => bell.Push(responder), () => bell.Pop(responder));
        }

        // Starting the routine brings it to its wait on the bell, which registers it; stopping it
        // withdraws the registration.
        IWisket routine = Wisket.Create(Listen);
        return (() => routine.Start(), () => routine.Stop());

        IEnumerator<Routine.Yield> Listen()
        {
            while (Routine.Always)
            {
                yield return bell;
                Note(name);
            }
        }
    }

    [Fact]
    public void ACrowdWokenByOneEventStepsOnceEachWhateverItWaitsOn()
    {
        // Enough routines that every one is fetched ahead of its turn, in every kind of wait, with others between them; some end
        // during the happening and leave their places.
        const int Crowd = 48;
        var steps = new int[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            Wisket.Create(out IWisket<int> routine, Stepper);
            routine.Start(i);
            // Adds nothing to the count; it only puts plain responders between the routines.
            if (i % 5 == 0)
                Clock.onUpdate.Push(new Responder(() => steps[0] += 0));
        }

        // Each trigger passes 0.1 seconds, more than the 0.05 that one kind waits for, so every
        // routine still running steps once per trigger. Those with place % 4 == 3 complete after
        // their first step and count 1; the others count 3.
        for (int frame = 0; frame < 3; frame++)
            Clock.onUpdate.Trigger(0.1f);

        Assert.All(steps, (count, i) => Assert.Equal(i % 4 == 3 ? 1 : 3, count));

        IEnumerator<Routine.Yield> Stepper(int place)
        {
            Func<bool> never = () => false;
            while (Routine.Always)
            {
                yield return (place % 4) switch
                {
                    0 => never | Wait.ForUpdate,
                    1 => Wait.For.Seconds(0.05f) & Wait.ForUpdate,
                    _ => Wait.ForUpdate,
                };
                steps[place]++;
                if (place % 4 == 3)
                    yield return Routine.Complete;
            }
        }
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var bell = new WisketTrigger();
        Func<bool> never = () => false;
        // The sum binds tighter than "or", so ForUpdate alone ends the wait at each update. The
        // other parts are never met but must be registered and withdrawn every time.
        IWisket routine = Await(() => (Wait.For.Seconds(9) | never) + bell | Wait.ForUpdate);
        // A first cycle takes the one-time costs, such as compilation and growing tables, out of
        // the measurement.
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Cycle()
        {
            for (int i = 0; i < 100; i++)
            {
                routine.Start();
                Clock.onUpdate.Trigger(0.1f);
            }
        }
    }

    static Wait After(int frames) => Wait.For.Updates(frames);

    /// <summary>
    /// Adds one-frame waits one at a time, starting from Wait.None, which contributes nothing, so
    /// the chain lasts as many frames as it has links.
    /// </summary>
    static Wait Chain(int frames) => Enumerable.Range(0, frames).Aggregate(Wait.None, (chain, _) => chain + After(1));

    IEnumerator<Routine.Yield> TimesOut()
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Kept in a local so that it can be asked after the yield whether it was the part that
            // was met.
            Wait timeout = After(2);
            yield return timeout | Wait.Until.Triggered(0);
            Note(timeout.met);
        }
    }

    sealed class Responder(Action respond) : WisketEvent.IResponder
    {
        public string name => nameof(Responder);

        public void OnEvent() => respond();

        public void OnEventCancel(IWisketEvent cancelled)
        {
        }
    }
}
