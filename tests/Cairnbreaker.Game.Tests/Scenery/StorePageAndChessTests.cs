/*
 * Checks which web addresses may be opened, that the store billboard opens its page once, and that
 * the chequered sign paints the right pixels. AddressOpener.Launcher is static, so the constructor
 * swaps in a Recorder that collects addresses instead of opening them, and Dispose puts the
 * earlier launcher back.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public sealed class StorePageAndChessTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the launcher.
    /// </summary>
    private readonly IAddressLauncher _previous = AddressOpener.Launcher;
    private readonly List<Uri> _opened = [];

    public StorePageAndChessTests() => AddressOpener.Launcher = new Recorder(_opened);

    public void Dispose()
    {
        AddressOpener.Launcher = _previous;
        // Applies fresh settings so that the store address set by the billboard test does not
        // carry over into other tests.
        new GameSettings().Apply();
    }

    /// <summary>
    /// Plain http, a missing scheme and a file address are all refused. The accepted one contains a
    /// semicolon and a space, to show that it reaches the launcher as a single Uri and is not cut
    /// at either.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("http://store.example/app", false)]
    [InlineData("store.example/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://store.example/app?id=1&x=;rm -rf", true)]
    public void Only_an_absolute_https_address_is_opened_and_it_is_passed_whole(string address, bool opens)
    {
        Assert.Equal(opens, AddressOpener.Open(address));
        Assert.Equal(opens ? [new Uri(address)] : [], _opened);
    }

    [Fact]
    public void The_billboard_opens_the_page_from_the_settings_once_for_any_ball_and_falls_loose()
    {
        using var t = new GameTestWorld();
        var settings = new GameSettings { StorePageUrl = "https://store.example/cairnbreaker" };
        settings.Apply();
        var board = BillboardModel.BuildStoreBoard(new SceneObject("Level").Transform, Vector3.Zero, 0f);
        t.Host.RunFrame();

        // The first ball has already hit an enemy and still opens the page. The second is fresh
        // and must not open it again.
        board.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy: true)));
        board.SceneObject.DispatchContact(new Collision(TestBalls.Make()));

        Assert.Equal([new Uri("https://store.example/cairnbreaker")], _opened);
        Assert.False(board.GetBehaviour<RigidBody>()!.IsKinematic);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void The_chequered_sign_paints_squares_of_its_width_on_its_own_material()
    {
        using var t = new GameTestWorld();
        var chess = BillboardModel.BuildChequeredSign(new SceneObject("Level").Transform, Vector3.Zero, 0f);
        t.Host.RunFrame();

        var texture = chess.texture!;
        Assert.Same(texture, chess.meshRenderer.Material!.MainTexture);
        Assert.Equal((256, 256), (texture.Width, texture.Height));
        Assert.Equal(Cairnbreaker.Engine.Maths.Color.White, texture.GetPixel(0, 0));
        // Squares are 16 pixels wide. Pixel 16 starts the second column and row 16 the second row,
        // each a change of colour, while (31, 31) is one step along both ways and so white again.
        Assert.Equal(Cairnbreaker.Engine.Maths.Color.Black, texture.GetPixel(16, 0));
        Assert.Equal(Cairnbreaker.Engine.Maths.Color.Black, texture.GetPixel(15, 16));
        Assert.Equal(Cairnbreaker.Engine.Maths.Color.White, texture.GetPixel(31, 31));
        t.AssertNoHookErrors();
    }


    private sealed class Recorder(List<Uri> opened) : IAddressLauncher
    {
        public void Launch(Uri address) => opened.Add(address);
    }
}
