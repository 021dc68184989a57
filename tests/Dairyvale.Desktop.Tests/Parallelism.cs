using Dairyvale.TestSupport;

// The long runs start first, then the window tests (one after another), so that none of them waits for a free
// thread behind the short tests.
[assembly: TestCollectionOrderer(SlowFirst.TypeName, SlowFirst.AssemblyName)]
