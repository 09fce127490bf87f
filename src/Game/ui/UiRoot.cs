using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Builds the view manager's object: one canvas over the picture with the three layer parents in
/// drawing order (background, foreground, overlay), each stretched over the whole canvas.
/// </summary>
public static class UiRoot
{
    public static UIManager Create()
    {
        var canvas = UiBuilder.Canvas("UIManager", sortOrder: 10);
        var manager = canvas.GameObject.AddComponent<UIManager>();
        canvas.GameObject.AddComponent<DesktopKeys>();
        for (int i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = UiBuilder.Node(((UILayer)i).ToString(), canvas.Transform);
            layer.Stretch();
            manager.LayerTransforms[i] = layer.Transform;
        }
        return manager;
    }
}
