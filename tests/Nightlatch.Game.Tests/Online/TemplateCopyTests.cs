/*
 * Checks that copying a scene object reproduces its children, component values and active flags as
 * new objects. One test builds a template whose Pointer component refers both to its own child and
 * to an object elsewhere, copies it, steps a frame and compares the two trees.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.online;

namespace Nightlatch.Game.Tests.Online;

public class TemplateCopyTests
{
    private sealed class Pointer : Component
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public string Note = "";
        private int _created;

        public int Created => _created;

        protected override void OnCreate() => _created++;
    }

    [Fact]
    public void A_copy_has_the_templates_tree_and_values_with_inner_references_moved_to_the_copy()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, other = null!;
        host.LoadFixture(e =>
        {
            other = e.CreateObject("Elsewhere");
            template = e.CreateObject("Row");
            template.Position = new Vector3(1f, 2f, 3f);
            SceneObject label = e.CreateObject("Label", template);
            label.AddComponent<UiLabel>(l => { l.Text = "#"; l.FontSize = 20f; });
            e.CreateObject("Icon", template).SetActive(false);
            // One reference points into the template and one out of it: the first must end up at
            // the copy's own label, the second must stay on the same outside object.
            template.AddComponent<Pointer>(p => { p.Inside = label; p.Outside = other; p.Note = "kept"; });
        });

        SceneObject copy = TemplateCopy.Of(template);
        host.Step();

        Pointer pointer = copy.GetComponent<Pointer>()!;
        Assert.Equal(["Label", "Icon"], copy.Children.Select(c => c.Name));
        Assert.False(copy.Find("Icon")!.ActiveSelf);
        Assert.Equal(("#", 20f), (copy.GetChild(0).GetComponent<UiLabel>()!.Text, copy.GetChild(0).GetComponent<UiLabel>()!.FontSize));
        Assert.Same(copy.GetChild(0), pointer.Inside);
        Assert.Same(other, pointer.Outside);
        // A count of 2 would mean that OnCreate ran twice on the copy, or added to a count carried
        // over from the template.
        Assert.Equal(("kept", 1), (pointer.Note, pointer.Created));
        Assert.Equal(template.Position, copy.Position);
        Assert.NotSame(template.GetChild(0), copy.GetChild(0));
    }
}
