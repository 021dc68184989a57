using System.Runtime.CompilerServices;

// The dev server's tests run the start-up against the real server and reset the engine between tests.
[assembly: InternalsVisibleTo("Dairyvale.DevServer.Tests")]
