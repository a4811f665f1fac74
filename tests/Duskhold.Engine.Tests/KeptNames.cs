// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with
// its reason, grouped by reason. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

// Named by content: templates, scenes and art name components, settings, values and clip events by their spelling.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Tests.StorageTests.Ledger._secret", Justification = "content names it so")]

// Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Tests.LayoutOnChangeTests.Changes", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AnimatorTests.ALoopingClipsPlaceIsTheRemainderOfItsPasses", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AnimatorTests.AnAnimatorThatStoppedForAFrameIsSteppedAfterThoseThatRanOn", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AudioTests.#ctor", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AudioTests.ADamagedFileIsAFaultAndNoClip", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.BodyTests.SleepersKeepTheirContactsWhileManyAroundThemLeave", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.BroadPhaseTests.ASearchOrACastOfTheWholeFindsWhatTheSolversOwnTreeFinds", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.AFailingCallbackIsLoggedWithItsEntityAndTheFrameGoesOn", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.TheSameSeedGivesTheSameDrawsWithinTheirRanges", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.UpdatesKeepTheOrderInWhichTheyBeganAcrossTheGapsOfThoseThatStopped", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.TriggerAndQueryTests.QueriesFindEveryOverlapWhileACrowdPassesItselfBy(System.Int32)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.TriggerAndQueryTests.UnitsThatTakeTurnsInACrowdOfZonesKeepTheirOwnTouches", Justification = "a library names it so")]
