// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the
// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Tests.LifecycleTests.Diarist.Heard")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Tests.LifecycleTests.Idler.Heard")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Tests.StorageTests.Ledger._secret")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AnimatorTests.ALoopingClipsPlaceIsTheRemainderOfItsPasses")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AnimatorTests.AnAnimatorThatStoppedForAFrameIsSteppedAfterThoseThatRanOn")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AudioTests.#ctor")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.AudioTests.ADamagedFileIsAFaultAndNoClip")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.AFailingCallbackIsLoggedWithItsEntityAndTheFrameGoesOn")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.TheSameSeedGivesTheSameDrawsWithinTheirRanges")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.LifecycleTests.UpdatesKeepTheOrderInWhichTheyBeganAcrossTheGapsOfThoseThatStopped")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Tests.TriggerAndQueryTests.QueriesFindEveryOverlapWhileACrowdPassesItselfBy(System.Int32)")]
