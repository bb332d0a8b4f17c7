/*
 * Checks the web spider, whose tip moves towards a target frame by frame, and the hanging spider,
 * which draws a thread to its joint. The tests load a level through Start, step single frames and
 * compare the tip, box collider, line and sprites after the step. Splash chooses the direction:
 * true sends the tip down to the web point, false brings it home. It can be set in the scene data,
 * by the test, or by a click.
 */
using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Services;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

public class SpiderTests
{
    private static HeadlessRunner Start(params string[] objects)
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level(objects))));
        runner.Load("1");
        return runner;
    }

    private const string WebSpider = """{ "use": "SpiderWeb", "name": "WebSpider", "position": [0, 2] }""";

    [Fact]
    public void The_web_tip_closes_half_the_gap_per_frame_and_the_thread_box_follows_it()
    {
        using var r = Start(WebSpider);
        var host = r.Host;
        var web = host.Find("WebSpider")!;
        var spider = web.GetComponent<SpiderWebScript>()!;
        var box = web.GetComponent<BoxCollider>()!;
        var tip = web.Transform.GetChild(1);
        var webSprite = web.Transform.GetChild(2).SceneObject.GetComponent<SpriteRenderer>()!;
        r.Frame();
        Assert.False(box.Enabled); // the thread drawn home has no height
        Assert.False(webSprite.Enabled);

        spider.Splash = true;      // the template's web point is 3 m below the rest point
        // The gap of 3 m halves with each frame to 1.5, 0.75, 0.375 and 0.1875, and the depth is 3
        // less the gap.
        float[] depths = [1.5f, 2.25f, 2.625f, 2.8125f];
        for (int i = 0; i < depths.Length; i++)
        {
            r.Frame();
            Assert.Equal(-depths[i], tip.LocalPosition.Y, 4);
            Assert.True(box.Enabled);
            Assert.Equal(new Vector2(SpiderWebScript.ThreadWidth, depths[i]), box.Size);
            // A box is centred on its offset, so moving it down by half its height keeps the upper
            // edge at the spider while the lower edge follows the tip.
            Assert.Equal(-0.5f * depths[i], box.Offset.Y, 4);
            Assert.Equal(-depths[i], web.GetComponent<LineRenderer>()!.GetPosition(0).Y, 4);
            // The web shows once the gap is under 0.2 m: after the fourth step (0.1875 m).
            Assert.Equal(i == 3, webSprite.Enabled);
            // The tip and the web take turns: the tip's sprite goes off in the same frame in which
            // the web's comes on.
            Assert.Equal(i != 3, tip.SceneObject.GetComponent<SpriteRenderer>()!.Enabled);
        }

        // A click turns it back from where it is; the box is switched off again once home.
        r.ClickWorld(new Vector2(0, 2));
        Assert.False(spider.Splash);
        Assert.False(web.GetComponent<Animator>()!.GetBool("Web"));
        Assert.Equal(1, ((RecordingAudio)host.Audio).PlayCount("Spider"));
        Assert.Contains(HapticPreset.Medium, host.Services.Haptics.Played);
        // At half the gap a frame, 30 frames bring 2.8125 m down to far less than a thousandth of
        // a millimetre, so the thread counts as home.
        r.Frames(30);
        Assert.False(box.Enabled);
    }

    [Fact]
    public void A_web_that_starts_down_shows_its_tip_until_near_and_the_hanging_spider_draws_its_thread()
    {
        // Splash comes from the scene data here, so the web is already on its way down when the
        // level starts, with no click.
        using var r = Start(
            """{ "use": "SpiderWeb", "name": "WebSpider", "position": [0, 2], "components": [ { "type": "SpiderWebScript", "Splash": true } ] }""",
            """{ "use": "Spider", "name": "Spider", "position": [2, 1], "components": [ { "type": "DistanceJoint", "ConnectedAnchor": [2, 3] } ] }""");
        var web = r.Host.Find("WebSpider")!;
        var webSprite = web.Transform.GetChild(2).SceneObject.GetComponent<SpriteRenderer>()!;
        r.Frame();
        Assert.True(web.GetComponent<Animator>()!.GetBool("Web"));
        Assert.False(webSprite.Enabled);
        // Five frames have now run, enough to bring the 3 m gap under the 0.2 m at which the web
        // shows.
        r.Frames(4);
        Assert.True(webSprite.Enabled);

        var spider = r.Host.Find("Spider")!;
        var line = spider.GetComponent<LineRenderer>()!;
        // The thread runs from the joint's anchor, given in world coordinates, to the spider
        // itself.
        Assert.Equal(new Vector3(2, 3, 0), line.GetPosition(0));
        Assert.Equal(spider.Transform.Position, line.GetPosition(1));
    }
}
