using Xunit.Sdk;
using Xunit.v3;

// Every test drives its own engine on its own thread, so test classes may run in parallel.
[assembly: Parallelization(Mode = ParallelMode.Collections)]
