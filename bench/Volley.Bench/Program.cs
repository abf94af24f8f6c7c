using BenchmarkDotNet.Running;

// Every benchmark class of this assembly; pick with --filter, e.g. --filter *Ball*.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
