[assembly: TestCollectionOrderer("Droste.Tests.Shared.LongRunningFirst", "Droste.Game.Tests")]
