/*
 * Follows a key, hung in its container under a stickman's ragdoll hips, from being held to being
 * freed and collected. Both tests build it with CarriedObjectTests.Key, call Init with its height
 * above the hips, and let frames run before looking at its position. The first test then names
 * four holders, destroys them, and checks the saved key count, the rise to the marker and the
 * flight. The second looks at the riding position alone, with the hips high and turned.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Enemies;

public class CarriedKeyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreedKeyCountsOnceStandsUpAndFliesIntoTheCamera(bool withCamera)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        new SceneObject("Keys").AddBehaviour<KeysController>();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 3, 30);
        t.Host.RunFrame();

        // As the spawner hangs it: the container under the ragdoll hips, in the chest.
        var hips = f.Enemy.HisTransformRagdoll;
        var container = new SceneObject("Jewel", hips);
        container.Transform.Position = hips.Position + new Vector3(0, 0.6f, 0);
        var key = CarriedObjectTests.Key(container);
        key.Init(new Vector3(0, 0.6f, 0));
        key.camTrans = withCamera ? camera.Transform : null;
        t.Host.RunFrame();

        Assert.Null(container.Transform.Parent);
        Assert.Same(hips, key.TransformForTargetting);
        Assert.Equal(hips.Position, container.Transform.Position); // hips below 3: the key rides at them

        // If these four are the holders, the second loss below leaves two and frees the key. The
        // third and fourth losses then call the release again, and the key count must still be 1.
        for (var i = 0; i < 4; i++)
        {
            key.OnStoneTriggered(f.Parts[i].HisCollider);
        }

        for (var i = 0; i < 4; i++)
        {
            f.Parts[i].DestroyThis();
        }

        // No frame has run since the parts were destroyed, so the count, the claim and the start
        // of the stand-up must all happen inside the DestroyThis calls.
        Assert.Equal(1, SaveController.SaveData!.Keys);
        Assert.Equal(1, Preferences.GetInt(KeysController.ClaimedKeysKey));
        Assert.False(key.HisCollider.IsTrigger);
        Assert.True(key.trail.Enabled);
        Assert.False(key.Tracking);
        Assert.True(key.StandUp);

        t.Host.RunSeconds(1.5f);
        Assert.True(key.MovingUpAndDown);
        Assert.InRange(key.ThisTransform.LocalPosition.Y, 2f, 4f); // rose to the marker, lifted to at least 2, bobbing

        t.Host.RunSeconds(0.6f);
        // About 2.1 s after the release the key may still be flying or may have arrived and
        // switched itself off, so either state passes.
        Assert.True(key.StartFlying || !key.ThisTransform.SceneObject.ActiveSelf);
        Assert.True(t.Host.RunUntil(() => !key.ThisTransform.SceneObject.ActiveSelf, 600));
        if (withCamera)
        {
            // The flight aims 2 below the camera: (0, 3, 30) gives (0, 1, 30), and the key must
            // end within 2 units of it.
            Assert.True(Vector3.Distance(container.Transform.Position, camera.Transform.Position - new Vector3(0, 2, 0)) < 2f);
            Assert.True(container.Transform.LocalScale.X <= ThrowingObjects.ArrivedScale);
        }

        // The rest of the body falls later: still one key.
        f.Parts[5].DestroyThis();
        key.ReactionIfParentCountZero();
        SaveController.LoadSaveFile();
        Assert.Equal(1, SaveController.SaveData!.Keys);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void KeyRidesAboveTheHipsPlusTheStabiliserWhenTheHipsAreHigh()
    {
        using var t = new GameTestWorld();
        var hips = new SceneObject("Hips");
        hips.Transform.Position = new Vector3(2, 5, 1);
        hips.Transform.EulerAngles = new Vector3(20, 70, 0);
        var container = new SceneObject("Jewel", hips.Transform);
        var key = CarriedObjectTests.Key(container);
        key.Init(new Vector3(0, 0.6f, 0));
        t.Host.RunFrames(2);

        // The offset is added along the world's Y, 5 + 0.6 = 5.6, although the hips are pitched by
        // 20 degrees. Their yaw of 70 must not reach the container either.
        Assert.True(Vector3.Distance(new Vector3(2, 5.6f, 1), container.Transform.Position) < 1e-4f);
        Assert.Equal(0f, container.Transform.EulerAngles.Y, 3);
        t.AssertNoHookErrors();
    }
}
