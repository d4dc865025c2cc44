using System.Runtime.CompilerServices;

namespace Pelliwick.Engine;

/// <summary>
/// Objects marked to outlive a change of scene, as the phone's engine keeps them when it loads
/// another scene. This game has one scene, so the mark is only kept and read.
/// </summary>
public static class SceneChanges
{
    private static readonly ConditionalWeakTable<SceneObject, object> kept = new();

    public static void KeepAcrossSceneChanges(this SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        kept.AddOrUpdate(obj, kept);
    }

    public static bool IsKeptAcrossSceneChanges(this SceneObject obj) => kept.TryGetValue(obj, out _);
}
