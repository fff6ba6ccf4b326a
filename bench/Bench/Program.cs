/*
 * Routes a lone "quick" or a leading "process" to its own runner, anything else to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Bench;

if (args.Length == 1 && args[0] == "quick")
{
    QuickFigures.Run();
}
else if (args.Length >= 1 && args[0] == "process")
{
    return ProcessBench.Run(args[1..]);
}
else
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

return 0;
