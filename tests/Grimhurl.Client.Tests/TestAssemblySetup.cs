// The client's services and its main-thread queue are process-wide: a test that drains the queue would
// run another test's posted work on its own thread. The client's tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
