/*
 * Sends a lone "alloc" or a leading "repeat" to plain runners, everything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Hexpop.Bench;

if (args is ["alloc"]) return FrameAllocationReport.Run(Console.Out);
if (args is ["repeat", ..]) return RepeatRun.Run(args, Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
