// The shared run state (SaveManager's fields) and the published controllers (the Instance fields) are
// process-wide by the game's design. Every test that starts a game, builds a controller or touches the run
// state stays in the assembly's one default collection, where tests run one after another, and ends its game
// when it is done (the fixtures do), so that its controllers are unpublished; a test class that touches none
// of it names a collection of its own (its class name) and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
