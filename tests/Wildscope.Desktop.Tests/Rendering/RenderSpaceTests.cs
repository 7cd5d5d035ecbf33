using System.Numerics;
using Wildscope.Desktop.Rendering;

namespace Wildscope.Desktop.Tests.Rendering;

public class RenderSpaceTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // Position, Euler-ish angles in degrees (yaw, pitch, roll), scale.
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(12, 3, -40), new Vector3(90, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(-5, 1.5f, 70), new Vector3(35, -20, 10), new Vector3(2, 2, 2) },
        { new Vector3(1000, 11, -80), new Vector3(-140, 65, -30), new Vector3(0.5f, 1.5f, 3) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_converted_matrix_moves_mirrored_points_where_the_game_matrix_moves_the_originals(Vector3 position, Vector3 angles, Vector3 scale)
    {
        var game = Matrix4x4.CreateScale(scale)
                   * Matrix4x4.CreateFromYawPitchRoll(Radians(angles.X), Radians(angles.Y), Radians(angles.Z))
                   * Matrix4x4.CreateTranslation(position);
        // raylib multiplies column vectors; in System.Numerics terms that is the transpose.
        var render = Matrix4x4.Transpose(RenderSpace.ToRaylib(game));

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 5f), new Vector3(-1, 1, -1) })
        {
            var expected = RenderSpace.Point(Vector3.Transform(local, game));
            var actual = Vector3.Transform(RenderSpace.Point(local), render);
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{local}: expected {expected}, got {actual}");
        }
        // Mirroring on both sides keeps handedness, so raylib's usual culling still holds after the move.
        Assert.True(render.GetDeterminant() > 0f);
        Assert.Equal(MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), RenderSpace.MaxScale(game), 3);
    }

    [Fact]
    public void The_games_forward_and_right_stay_ahead_and_to_the_right_of_a_raylib_camera()
    {
        // raylib's camera looks down its forward with right = forward x up (right-handed).
        var forward = RenderSpace.Direction(Vector3.UnitZ);
        var up = RenderSpace.Direction(Vector3.UnitY);
        var screenRight = Vector3.Cross(forward, up);

        Assert.Equal(RenderSpace.Direction(Vector3.UnitX), screenRight);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
