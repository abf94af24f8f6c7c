using Microsoft.AspNetCore.SignalR;

namespace Volley.RoomService;

/// <summary>The room service's host: one SignalR hub at <see cref="HubPath"/>, bound where <c>--urls</c> says.</summary>
public static class RoomServiceApp
{
    public const string HubPath = "/rooms";

    /// <summary>The connection string's name: <c>--ConnectionStrings:Redis=host:port</c> or <c>ConnectionStrings__Redis</c>.</summary>
    public const string RedisConnection = "Redis";

    /// <summary>A hub message may carry one event of <see cref="RoomRules.MaxEventBytes"/> as base64 with room to spare.</summary>
    public const long MaxMessageBytes = 32 * 1024;

    /// <summary>The service; <paramref name="configure"/> may add to its services before it is built (tests add a log).</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Several instances behind one address share their rooms and their connections through Redis;
        // without a connection string one instance keeps its rooms in memory.
        string? redis = builder.Configuration.GetConnectionString(RedisConnection);
        StackExchange.Redis.ConnectionMultiplexer? multiplexer = null;
        if (string.IsNullOrWhiteSpace(redis))
        {
            builder.Services.AddSingleton<RoomDirectory>();
            builder.Services.AddSingleton<IRoomDirectory>(sp => sp.GetRequiredService<RoomDirectory>());
        }
        else
        {
            multiplexer = StackExchange.Redis.ConnectionMultiplexer.Connect(redis);
            builder.Services.AddSingleton<StackExchange.Redis.IConnectionMultiplexer>(multiplexer);
            builder.Services.AddSingleton<IRoomDirectory>(new RedisRoomDirectory(multiplexer));
            var server = multiplexer.GetServer(multiplexer.GetEndPoints()[0]);
            builder.Services.AddSingleton(new ServiceClock((server.Time() - DateTime.UnixEpoch).TotalSeconds));
        }
        if (string.IsNullOrWhiteSpace(redis)) builder.Services.AddSingleton<ServiceClock>();
        builder.Services.AddSingleton<CallLimiter>();
        var signalR = builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = MaxMessageBytes;
            o.EnableDetailedErrors = false;
            o.AddFilter<CallLimiter>();
        });
        if (!string.IsNullOrWhiteSpace(redis)) signalR.AddStackExchangeRedis(redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("volley"));
        configure?.Invoke(builder);
        var app = builder.Build();
        if (multiplexer is not null) app.Lifetime.ApplicationStopped.Register(multiplexer.Dispose);
        app.MapHub<RoomHub>(HubPath);
        return app;
    }
}
