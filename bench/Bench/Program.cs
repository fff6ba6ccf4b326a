using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Bench.TweenBenchmarks).Assembly).Run(args);
