using BenchmarkDotNet.Running;
using Wafer.Benchmarks.Scaling;

// "scaling [NAME]" prints the scaling report (benchmarks/scaling); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "scaling") return ScalingReport.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
