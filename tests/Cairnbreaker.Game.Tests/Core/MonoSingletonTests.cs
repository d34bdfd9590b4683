/*
 * Tests how MonoSingleton finds its instance: through registration when the object is created, or
 * through a scene search when nothing has registered. Registered keeps the base creation hook and
 * so takes the first path; SearchedFor overrides it with an empty body and takes the second. The
 * tests cover inactive and destroyed objects, a remembered empty answer that must be dropped when
 * an object appears, and a registration left over from an earlier world.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Tests.Core;

public class MonoSingletonTests
{
    private sealed class Registered : MonoSingleton<Registered>
    {
    }

    /// <summary>Overrides the creation hook without the base: found only by search.</summary>
    private sealed class SearchedFor : MonoSingleton<SearchedFor>
    {
        public int Id;

        protected override void OnCreate()
        {
        }
    }

    [Fact]
    public void InstanceIsTheRegisteredObjectUntilItIsDestroyedThenSearchesAgain()
    {
        using var t = new GameTestWorld();
        var first = new SceneObject("first").AddBehaviour<Registered>();
        Assert.Same(first, Registered.Instance);

        // A registration stays valid while its object is inactive.
        first.SceneObject.SetActive(false);
        Assert.Same(first, Registered.Instance);

        // The second object exists while the first is still registered, so Instance has a
        // replacement to find after the first is destroyed.
        var second = new SceneObject("second").AddBehaviour<Registered>();
        first.SceneObject.SetActive(true);
        first.SceneObject.Destroy();
        // Runs a frame so that the destruction has taken effect before Instance is read.
        t.Host.RunFrame();
        Assert.Same(second, Registered.Instance);
    }

    [Fact]
    public void SearchFindsNoneWhenOnlyInactiveObjectsCarryTheType()
    {
        using var t = new GameTestWorld();
        var o = new SceneObject("o");
        o.AddBehaviour<SearchedFor>().Id = 1;
        o.SetActive(false);
        // Unlike a registration, the search passes over inactive objects.
        Assert.Null(SearchedFor.Instance);

        o.SetActive(true);
        Assert.Equal(1, SearchedFor.Instance!.Id);
    }

    /// <summary>An answer of none is remembered; each way a searched-for object can appear must still be seen.</summary>
    [Theory]
    [InlineData("added to an active object")]
    [InlineData("its parent switched on")]
    [InlineData("re-parented out of an inactive parent")]
    [InlineData("copied from a template")]
    public void AnAbsentSingletonIsFoundOnceItAppears(string how)
    {
        // The starting points for all four cases are set up at once, and none may be visible to
        // the search yet: one carrier is a template, the other sits under an inactive parent.
        using var t = new GameTestWorld();
        var holder = new SceneObject("holder");
        var off = new SceneObject("off");
        off.SetActive(false);
        var template = SceneObject.CreateTemplate("template");
        template.AddBehaviour<SearchedFor>().Id = 4;
        var waiting = new SceneObject("waiting", off.Transform);
        waiting.AddBehaviour<SearchedFor>().Id = 4;
        // Asking repeatedly makes sure the answer of none has been remembered before the object
        // appears.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(SearchedFor.Instance);
        }

        switch (how)
        {
            case "added to an active object":
                holder.AddBehaviour<SearchedFor>().Id = 4;
                break;
            case "its parent switched on":
                off.SetActive(true);
                break;
            case "re-parented out of an inactive parent":
                // The waiting object was itself never switched off, so leaving the inactive parent
                // is enough to make it active.
                waiting.Transform.SetParent(holder.Transform);
                break;
            default:
                SceneObject.Instantiate(template);
                break;
        }

        // Every route sets the Id to 4; for the template this also shows that the field's value
        // was copied.
        Assert.Equal(4, SearchedFor.Instance?.Id);
    }
}

public class MonoSingletonAcrossWorldsTests
{
    private sealed class Kept : Cairnbreaker.Game.Core.MonoSingleton<Kept>
    {
    }

    [Fact]
    public void ARegistrationFromAWorldThatIsNoLongerRunningIsNotReturned()
    {
        // The block disposes the first world before the second starts, while the singleton's
        // static state lives on in the same process.
        using (var first = new GameTestWorld())
        {
            new Cairnbreaker.Engine.Scene.SceneObject("a").AddBehaviour<Kept>();
            Assert.NotNull(Kept.Instance);
        }

        using var second = new GameTestWorld();
        Assert.Null(Kept.Instance);
    }
}
