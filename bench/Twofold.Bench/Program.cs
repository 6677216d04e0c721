using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Twofold.Bench            all benchmarks
// dotnet run -c Release --project bench/Twofold.Bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Twofold.Bench.FrameBenchmark).Assembly).Run(args);
