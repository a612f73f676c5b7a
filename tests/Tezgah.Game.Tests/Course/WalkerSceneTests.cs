/*
 * Follows karakter through its walk, its turns away from walls and its meeting with "k", and
 * checks that another figure in its way sets nothing off. The first test watches every frame
 * inside the condition it gives to run.Until, since turns and hidden wall segments show only while
 * the walk lasts. The walk is over when yürüyelimmi becomes 0; the checks then run in three
 * stages: at the meeting, four seconds later and one second after that.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class WalkerSceneTests
{
    [Fact]
    public void The_walker_turns_from_walls_meets_k_drops_the_book_and_the_meeting_plays()
    {
        var run = new CourseRun(AllScenes.Walker, withBot: false);
        var walker = run.One<karakter>();
        run.Frames(1);
        var walls = walker.bosgd!;
        int turns = 0;
        bool sawHidden = false;
        // The yaw of the previous frame, against which the condition below detects a turn.
        float yaw = walker.Node.LocalEulerAngles.Y;
        // Doubles as observer and stop condition: it runs its checks on each call and ends the
        // wait once the walker has stopped.
        Assert.True(run.Until(() =>
        {
            float now = walker.Node.LocalEulerAngles.Y;
            // More than one degree within a frame counts as a turn. The walking flag keeps a
            // change of heading at the meeting itself out of the count.
            if (walker.yürüyelimmi == 1 && MathF.Abs(Mathx.DeltaAngle(yaw, now)) > 1f)
            {
                turns++;
                // a = 90 … 269, added to the yaw: the turn shows as that angle mod 360.
                Assert.InRange(walker.a, 90, 269);
                // Comparing through DeltaAngle handles the wrap: from yaw 300 with a = 90 the sum
                // is 390, which equals a reading of 30.
                Assert.InRange(Mathx.DeltaAngle(yaw + walker.a, now), -0.01f, 0.01f);
            }
            // Must come after the comparison, or no turn would ever be seen.
            yaw = now;
            sawHidden |= walls.Children.Any(c => !c.ActiveSelf);
            return walker.yürüyelimmi == 0;
        }, 60 * 120), "the walker never met anyone");
        Assert.True(turns > 0 && sawHidden, "it turned away from a wall, hiding the segment");
        Assert.Equal("k", walker.carptıgımızkisi!.Name);
        Assert.Same(karakter.Head(walker.carptıgımızkisi), walker.carpıtıgmızkisininkafası);
        Assert.Equal(1, walker.GetComponent<Animator>()!.GetInteger("gecelimmi"));
        var book = walker.kitap!;
        // At the meeting the book changes parent and gets physics and a collider; the height check
        // four seconds later shows that it really fell.
        Assert.Same(walker.bosyer, book.Parent);
        Assert.False(book.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(book.GetComponent<BoxCollider>()!.Enabled);

        var cam = walker.kamera!;
        var camStart = cam.Position;
        run.Frames(60 * 4);
        // Segments hidden by a turn must all be back by now.
        Assert.All(walls.Children, c => Assert.True(c.ActiveSelf));
        Assert.InRange(book.Position.Y, 0f, 0.2f);                        // it fell to the grass
        Assert.Equal(1, walker.camgitsinmi);
        Assert.False(cam.GetChild(2).ActiveSelf);
        var goal = walker.carpısmanoktası!.Position - new Vector3(0, 0, 5);
        // Asks only that the camera has covered more than half the way to a point 5 units before
        // the meeting place in Z, as it may still be gliding.
        Assert.True(Vector3.Distance(cam.Position, goal) < Vector3.Distance(camStart, goal) * 0.5f, "the camera glides to the meeting");
        Assert.False(walker.GetComponent<Animator>()!.Enabled);
        Assert.True(walker.kafamız!.GetComponent<Animator>()!.Enabled);
        var song = walker.GetComponent<particleetkin>()!.onlyyou!;
        // Only four seconds have passed since the meeting, so a song started from zero at that
        // moment would fail this.
        Assert.True(song.IsPlaying && song.PlaybackTime >= 12f);
        Assert.True(walker.carpısmanoktası.GetChild(0).ActiveSelf, "the hearts show");
        var walkerAt = walker.Node.Position;
        run.Frames(60);
        Assert.True(Vector3.Distance(walkerAt, walker.Node.Position) < 0.05f, "it stays with k");
    }

    [Fact]
    public void Bumping_into_anyone_but_k_changes_nothing()
    {
        var run = new CourseRun(AllScenes.Walker, withBot: false);
        var walker = run.One<karakter>();
        run.Frames(1);
        var decoy = run.World.Find("heykel")!;
        // Put the decoy straight ahead.
        decoy.Position = walker.Node.Position + walker.Node.Forward * 1.2f;
        // Taken after the decoy is placed; an unchanged yaw a second later means the bump was not
        // treated like a wall.
        float yaw = walker.Node.LocalEulerAngles.Y;
        run.Frames(60);
        Assert.Equal(1, walker.yürüyelimmi);
        Assert.Null(walker.carptıgımızkisi);
        Assert.Equal(yaw, walker.Node.LocalEulerAngles.Y, 3);
        // The conditional yields the book only if it hangs under bosyer, the parent it gets when
        // dropped, so null means it was not dropped.
        Assert.Null(walker.kitap!.Parent == walker.bosyer ? walker.kitap : null);
    }
}
