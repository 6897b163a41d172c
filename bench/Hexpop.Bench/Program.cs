using BenchmarkDotNet.Running;
using Hexpop.Bench;

if (args is ["alloc"]) return FrameAllocationReport.Run(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
