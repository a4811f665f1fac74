// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the
// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.BiomeAssetTests.AMonarchListedTwiceKeepsTheFirstPortraitAndTheBiomeStillLoads")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.BiomeAssetTests.ATemplateReplacedTwiceTakesItsFirstReplacementAndTheTableStillWorks")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.DamageTests.AHitRaisesItsEventsInOrderAndDeathComesOnce")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.HandlerFuzzTests.Payload")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.JobAssignerTests.ABigCrowdWithFewJobsKeepsItsPairing(System.Int32,System.Int32,System.Int32,System.Int32[])")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.JobAssignerTests.ACrowdWithFewJobsKeepsItsPairingAmongEquals")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.JobAssignerTests.TiesGoToTheLowestIndices")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.MenuTests.ErasingASlotAsksFirstAndSparesTheOthers")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.MenuTests.NavigationGivesUpOnARingOfHiddenControls")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.RandomMessageTests.Payload")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.ScenarioCase.Runner.RunChildAsync")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.ShopPlannerTests.ASavedQueueThatRepeatsWhatIsOrderedOrStandsPlacesEachShopOnce")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tests.WholeCampaignTests.Finds(Duskhold.Tests.TestIsland)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.FilerQueueTests.SlowStorage.onCompatiblePlatform")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.PlatformServiceTests.SignedInPlatform.engagementAllowNoSignIn")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.PlatformServiceTests.SignedInPlatform.engagementConfirmNoSignIn")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.PlatformServiceTests.SignedInPlatform.engagementPromptForKey")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.PlatformServiceTests.SignedInPlatform.userIndex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.PlatformServiceTests.SignedInPlatform.userSignedIn")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Duskhold.Tests.SaveSafetyTests.StorageThatKeepsEverything.onCompatiblePlatform")]
