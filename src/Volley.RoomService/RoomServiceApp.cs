using Microsoft.AspNetCore.SignalR;

namespace Volley.RoomService;

/// <summary>The room service's host: one SignalR hub at <see cref="HubPath"/>, bound where <c>--urls</c> says.</summary>
public static class RoomServiceApp
{
    public const string HubPath = "/rooms";

    /// <summary>A hub message may carry one event of <see cref="RoomRules.MaxEventBytes"/> as base64 with room to spare.</summary>
    public const long MaxMessageBytes = 32 * 1024;

    /// <summary>The service; <paramref name="configure"/> may add to its services before it is built (tests add a log).</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.AddSingleton<RoomDirectory>();
        builder.Services.AddSingleton<ServiceClock>();
        builder.Services.AddSingleton<CallLimiter>();
        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = MaxMessageBytes;
            o.EnableDetailedErrors = false;
            o.AddFilter<CallLimiter>();
        });
        configure?.Invoke(builder);
        var app = builder.Build();
        app.MapHub<RoomHub>(HubPath);
        return app;
    }
}
