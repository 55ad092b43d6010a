using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

public class SceneWalkTests
{
    [Fact]
    public void The_active_components_come_in_scene_order_parents_first_without_hidden_disabled_or_destroyed_ones()
    {
        Scene scene = NullServices.NewScene();
        GameObject a = scene.CreateObject("A");
        Probe pa = a.AddComponent<Probe>();
        Probe pa1 = scene.CreateObject("A1", a).AddComponent<Probe>();
        Probe disabled = scene.CreateObject("A2", a).AddComponent<Probe>();
        disabled.Enabled = false;
        GameObject hidden = scene.CreateObject("Hidden", a);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        GameObject doomed = scene.CreateObject("Doomed");
        doomed.AddComponent<Probe>();
        Probe pb = scene.CreateObject("B").AddComponent<Probe>();
        scene.Load();
        scene.Destroy(doomed);
        scene.Tick(1f / 64);

        var found = new List<Component> { pb };
        scene.CollectActiveComponents(found);

        Assert.Equal(new Component[] { pa, pa1, pb }, found);
    }
}
