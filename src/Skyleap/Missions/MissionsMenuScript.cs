using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Missions;

/// <summary>The main menu's missions card: the active missions as they stand, written when the menu starts.</summary>
public sealed class MissionsMenuScript : Component
{
    public readonly List<(SceneObject Row, Label Text, Label Progress, FillBar Bar)> rows = new();

    public override void Start() => Scenes.MissionCards.Fill(Host.Settings, rows);
}
