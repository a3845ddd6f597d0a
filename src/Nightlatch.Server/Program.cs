/*
 * Builds the app, database migration included, then serves until shutdown.
 */
using Nightlatch.Server;

WebApplication app = await ServerApp.CreateAsync(args);
await app.RunAsync();
