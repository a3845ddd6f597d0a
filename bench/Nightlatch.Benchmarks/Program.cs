using BenchmarkDotNet.Running;

// Run one group with: dotnet run -c Release --project bench/Nightlatch.Benchmarks -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
