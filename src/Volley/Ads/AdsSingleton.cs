using System.Numerics;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// Placed in every scene that may need ads: the first one makes the ads object, kept across
/// scenes, with its controller; while one exists, later ones do nothing.
/// </summary>
public sealed class AdsSingleton : Component
{
    public const string ObjectName = "AdsSingleton";

    /// <summary>What the ads object carries.</summary>
    public Action<SceneObject> adsTemplate = static ads => ads.AddComponent<AdControl>();

    /// <summary>Places the component in a scene being built.</summary>
    public static AdsSingleton Place(Scene scene) => scene.Create(nameof(AdsSingleton) + "Holder").AddComponent<AdsSingleton>();

    public override void OnCreate()
    {
        if (Engine.Find(ObjectName) is not null) return;
        var ads = Engine.CreateObject(ObjectName);
        ads.LocalPosition = Vector3.Zero;
        ads.KeepAcrossScenes();
        adsTemplate(ads);
        AdControl.Log("Ads object made in the scene " + (Engine.Scenes.Active?.Name ?? "(none)"));
    }
}
