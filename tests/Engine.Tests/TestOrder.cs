// The order the tests run in: shuffled when a seed is given (see RandomOrder).
[assembly: Xunit.TestCaseOrderer("Curbside.Testing.RandomOrder", "Curbside.Engine.Tests")]
[assembly: Xunit.TestCollectionOrderer("Curbside.Testing.RandomOrder", "Curbside.Engine.Tests")]
