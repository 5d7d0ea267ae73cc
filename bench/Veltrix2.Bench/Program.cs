using BenchmarkDotNet.Running;

// Frame cost and allocations of busy scenes. Run: dotnet run -c Release --project bench/Veltrix2.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
