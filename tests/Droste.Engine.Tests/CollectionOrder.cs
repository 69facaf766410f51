[assembly: TestCollectionOrderer("Droste.Tests.Shared.LongRunningFirst", "Droste.Engine.Tests")]
