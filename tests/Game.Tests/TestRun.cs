// Test processes started side by side share this assembly's classes (see ClaimingTestFramework).
[assembly: TestFramework("Zarn.Tests.ClaimingTestFramework", "Zarn.Game.Tests")]
