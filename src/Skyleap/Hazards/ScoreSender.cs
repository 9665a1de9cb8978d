using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>Points from a pickup to the HUD: whole points, fractions rounded half to even.</summary>
internal static class ScoreSender
{
    public static int Whole(float points) => (int)MathF.Round(points, MidpointRounding.ToEven);

    public static void Send(SceneObject from, float points)
    {
        var scene = from.Scene;
        var canvas = scene.FindWithTag(Tags.Canvas);
        if (canvas == null)
        {
            scene.Host.Log.Error("no " + Tags.Canvas + " to take the points of " + from.Name);
            return;
        }
        canvas.SendMessage(MessageNames.AddScore, Whole(points));
    }
}
