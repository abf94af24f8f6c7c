/*
 * Builds the room service from the command-line arguments and runs it.
 */
using Volley.RoomService;

var app = RoomServiceApp.Create(args);
app.Run();
