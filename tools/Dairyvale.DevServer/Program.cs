/*
 * Runs the dev server; RunAsync's result (0, 1 or 2) becomes the process exit code.
 */
using Dairyvale.DevServer;

return await DevServerProgram.RunAsync(args, Console.Out, Console.Error);
