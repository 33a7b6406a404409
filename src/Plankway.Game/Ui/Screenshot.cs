using System.Globalization;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Saves a screenshot when its hot key goes down.</summary>
public sealed class Screenshot : Behaviour
{
    public string HotKey = "F12";

    protected override void Update()
    {
        if (!Context.Input.GetKeyDown(HotKey)) return;
        var path = string.Format(CultureInfo.CurrentCulture, "./Screenshot-{0}.png", Context.Time.Time);
        Context.Capture.Capture(path);
    }
}
