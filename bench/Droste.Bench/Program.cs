using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, for example: dotnet run -c Release --project bench/Droste.Bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Droste.Bench.EngineFrameBenchmark).Assembly).Run(args);
