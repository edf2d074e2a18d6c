// Game classes keep process-wide state in static fields, so test classes share one serial collection
// unless they are marked to run in parallel (see SerialUnlessMarked).
[assembly: CollectionBehavior("Plumico.Tests.SerialUnlessMarked", "Plumico.Tests")]
