using ShortOrder.Engine;

namespace KT.Systems.Utility;

public static class CompExtensions
{
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.GetComponent<T>() ?? component.SceneObject.AddComponent<T>();

    // Does nothing: components go with their scene object (SceneObjectExtensions.Destroy).
    public static void Destroy(this Component component)
    {
    }
}
