// Each test class is a collection of its own, and collections run side by side; the tests that still share the
// process's statics or need the process alone are gathered in the two collections of TestWorld.cs.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
