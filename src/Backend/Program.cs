using Backend;

// The game's own server: accounts over HTTP and the match relay over WebSocket, one process.
var app = BackendApp.Build(args);
await BackendApp.StartAsync(app);
await app.WaitForShutdownAsync();
