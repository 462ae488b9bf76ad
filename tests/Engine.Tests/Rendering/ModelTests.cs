/*
 * Checks that a Model finds its parts by object name, can show, hide or swap them, and can flash
 * them all. BuildTree makes a fresh three-part tree for each test, and the flash is moved on by
 * running world frames.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class ModelTests
{
    private static Model BuildTree(World world)
    {
        var root = world.Create("Tree");
        // The Model is added before its children exist, so it has to pick up parts that are
        // created later.
        var model = root.AddBehaviour<Model>();
        foreach (var name in new[] { "Trunk", "Crown", "Stump" })
        {
            var part = world.Create(name, root).AddBehaviour<MeshRenderer>();
            part.Visible = name != "Stump";
        }

        return model;
    }

    [Fact]
    public void Parts_are_shown_hidden_and_swapped_by_name()
    {
        var model = BuildTree(new World());

        Assert.True(model.SetPartVisible("Crown", false));
        Assert.True(model.SetPartVisible("Stump", true));
        Assert.True(model.SwapPart("Trunk", Meshes.Prism(5), new Color(0.4f, 0.3f, 0.2f)));
        Assert.False(model.SetPartVisible("Roots", true));

        Assert.Equal([true, false, true], model.Parts.Select(p => p.Visible));
        // This relies on Meshes.Prism returning the same instance for the same number of sides.
        Assert.Same(Meshes.Prism(5), model.Part("Trunk")!.Mesh);
    }

    [Fact]
    public void A_flash_lights_every_part_and_fades_back_to_nothing()
    {
        var world = new World();
        var model = BuildTree(world);
        world.RunFrame(1f / 60f);

        model.Flash(seconds: 0.2f, strength: 1f);
        Assert.All(model.Parts, p => Assert.Equal(1f, p.Emission));

        world.RunFrame(0.1f);
        // Half of the 0.2 seconds has passed, so about half the strength is left. The next frame
        // brings the total to 0.25, where the emission must stop at exactly zero and not go below.
        Assert.All(model.Parts, p => Assert.InRange(p.Emission, 0.4f, 0.6f));

        world.RunFrame(0.15f);
        Assert.All(model.Parts, p => Assert.Equal(0f, p.Emission));
    }
}
