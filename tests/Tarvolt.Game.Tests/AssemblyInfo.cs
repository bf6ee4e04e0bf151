// Each test class is a collection of its own, and the classes run side by side (the test framework's
// default). A game's shared run state and published controllers belong to the thread it runs on, so a test
// starts its game, runs it and ends it on its own thread, never across an await; classes that share
// something else (the painted art book) name a collection for it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
