using BenchmarkDotNet.Running;
using Bench;

if (args.Length == 1 && args[0] == "quick")
{
    QuickFigures.Run();
}
else
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
