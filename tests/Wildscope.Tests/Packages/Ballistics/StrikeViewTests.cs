using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Packages.Ballistics;

/// <summary>Where the bullet camera settles to show a strike: never in or against another animal, a crown or the ground.</summary>
public class StrikeViewTests
{
    private const float Distance = 30f;

    [Theory]
    [InlineData("none")]         // open ground: back and to the right of the strike
    [InlineData("animal")]       // a second animal stands just where that view would be
    [InlineData("two animals")]  // and another on the other side
    [InlineData("crown")]        // a crown hangs over the strike's right
    public void The_strike_view_keeps_clear_of_other_animals_and_cover_and_still_shows_the_strike(string beside)
    {
        var range = new BallisticsScene();
        var struck = range.Animal(Distance);
        var others = new List<GameObject>();
        // The plain view stands 3.2 m back, 1.6 m to the right and 0.8 m up from the strike at (0, 1.5, 29.5).
        if (beside is "animal" or "two animals") others.Add(Other(new Vector3(1.4f, 1.8f, 26.4f)));
        if (beside is "two animals") others.Add(Other(new Vector3(-1.4f, 1.8f, 26.4f)));
        if (beside is "crown") range.Wall("Tree crown", new Vector3(2.5f, 3f, 27f), new Vector3(3f, 3f, 3f));
        range.Host.Step();
        range.Ballistics.bulletTime = true;
        Assert.True(range.Rifle.Fire());
        Assert.True(range.FramesUntil(() => range.FollowCamera.IsHoldingOnImpact, 2000) >= 0, "the bullet never landed");

        var view = range.FollowCamera.StrikeView;
        var strike = struck.position + new Vector3(0f, 0f, -0.5f);
        Assert.InRange(Vector3.Distance(view, strike), 2f, 6f);
        Assert.True(view.Z < strike.Z, $"the view at {view} is not on the hunter's side of the strike");
        var physics = PhysicsWorld.Of(range.Host.Engine);
        foreach (var other in others)
        {
            var box = other.GetComponent<BoxCollider>()!;
            var gap = Vector3.Abs(view - other.transform.position) - box.size * 0.5f;
            var clearance = Vector3.Max(gap, Vector3.Zero).Length();
            Assert.True(clearance > 0.8f, $"the view at {view} is {clearance:0.00} m from another animal");
        }
        // From there the strike is in sight: nothing but the struck animal in the way.
        var look = strike - view;
        if (physics.Raycast(view, Vector3.Normalize(look), out var hit, look.Length() - 0.05f))
            Assert.True(Vector3.Distance(hit.point, strike) < 1.5f, $"{hit.transform.name} stands between the view and the strike");
    }

    private static GameObject Other(Vector3 at)
    {
        var go = new GameObject("Other animal") { tag = BallisticsSystem.BodyHitTag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.8f, 1.6f);
        return go;
    }
}
