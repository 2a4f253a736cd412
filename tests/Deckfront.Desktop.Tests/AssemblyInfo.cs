// Engines are ambient per process (Engine.Current): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
