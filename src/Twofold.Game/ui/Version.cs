/*
 * Copies the version from the application's info into the label once, at start; without a label it
 * does nothing.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace UI;

/// <summary>Shows the application's version.</summary>
public class Version : Behaviour
{
    public Label? txtVersion;

    protected override void Start()
    {
        if (txtVersion is not null)
            txtVersion.Text = GameServices.App(World).Info.Version;
    }
}
