using Nightlatch.Server.Bench;

// Loopback only: the server listens on 127.0.0.1, and every request goes there.
return await BenchProgram.RunAsync(args);
