/*
 * Hands the arguments to a Runner, whose result becomes the exit code.
 */
using Wobblenaut.Desktop.CommandLine;

return new Runner(Console.Out, Console.Error, RunnerDependencies.ForDesktop()).Run(args);
