using Dairyvale.TestSupport;

// The long runs start first, so that none of them waits for a free thread behind the short tests.
[assembly: TestCollectionOrderer(SlowFirst.TypeName, SlowFirst.AssemblyName)]
