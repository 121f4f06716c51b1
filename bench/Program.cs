using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(SummitSwing.Bench.FrameLoopBenchmark).Assembly).Run(args);
