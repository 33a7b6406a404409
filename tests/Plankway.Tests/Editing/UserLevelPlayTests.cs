/*
 * Plays a level saved in the levels folder from the menu through a loss and a restart in a
 * headless host. The content root supplies the prefabs, while the scene comes from outside it, so
 * the folder and the file are registered with the content before the scene is loaded by the name
 * that registration returns. Waiting is done by stepping the host up to a limit.
 */
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Tests.Editing;

public class UserLevelPlayTests
{
    [Fact]
    public void A_level_from_the_levels_folder_plays_loses_and_restarts_as_itself_with_prefabs_from_the_content()
    {
        using var files = new EditorLevels();
        var path = files.Store.Save("Mine", EditorLevels.NeedsAPlan().Level);
        var host = new HeadlessHost(new HostOptions { ContentRoot = EditorLevels.Content, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        var content = host.Context.Content!;
        content.AddSceneFolder(files.Store.Folder);
        var name = content.AddOutsideScene(path);
        host.Context.MakeCurrent();
        host.Context.Scenes.LoadScene(name);
        host.Step(2);
        Assert.Equal(name, host.ActiveSceneName);
        Assert.True(host.ActiveSceneBuildIndex > 0);

        // The menu and the HUD name the level by its own name, not a campaign number.
        Assert.Equal("Mine", host.Find("NextLevel")!.GetComponent<Plankway.Engine.Ui.Label>()!.Text);
        Assert.True(host.Click("StartButton"));
        host.Step(5);
        Assert.Equal("Mine", host.Find("Level")!.GetComponent<Plankway.Engine.Ui.Label>()!.Text);
        host.Tap("Goal1"); // straight at the finish with three planks: into the sea
        // Bounded, so a level that cannot be lost fails the assertion below instead of hanging the
        // run.
        for (var i = 0; i < 1200 && host.Services.Get<RuntimeData>()?.GameState != GameState.Lose; i++) host.Step();
        Assert.Equal(GameState.Lose, host.Services.Get<RuntimeData>()!.GameState);

        // The button may exist before it is shown, so the wait is for it to be active in the
        // hierarchy.
        for (var i = 0; i < 600 && host.Find("RestartButton") is not { ActiveInHierarchy: true }; i++) host.Step();
        Assert.True(host.Click("RestartButton"));
        host.Step(3);
        // The restart must load the outside scene again, not a level of the campaign.
        Assert.Equal(name, host.ActiveSceneName);
        Assert.Equal(GameState.Play, host.Services.Get<RuntimeData>()!.GameState);
    }
}
