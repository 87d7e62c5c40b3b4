/*
 * Steps a particle emitter through fixed frame times on a headless host and checks how many
 * particles live, where they are and how they are drawn. Most tests get their emitter from a
 * shared builder, step the host, then read the emitter's state. Frame times are eighths or
 * quarters of a second, which floating point holds exactly, so events fall on predictable frames.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// Seeds the randomness so that runs repeat, and sets a lifetime of 100 s, far beyond the few
    /// seconds stepped, so that counts measure spawning alone. The test's own settings run last and
    /// can override both.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Build(Action<ParticleEmitter> configure)
    {
        var host = new HeadlessHost();
        var o = new SceneObject("fx");
        var e = o.AddComponent<ParticleEmitter>(p =>
        {
            p.Random = new Random(7);
            p.StartLifetime = 100;
            configure(p);
        });
        return (host, e);
    }

    // Rate in particles per second, bursts at (time, count), a cycle of 1 s, eighths of a second per frame.
    [Theory]
    [InlineData(8f, "", true, 4, 4)]
    [InlineData(8f, "", true, 16, 16)]
    [InlineData(8f, "", false, 16, 8)]
    [InlineData(3f, "", true, 8, 3)]
    [InlineData(0f, "0:5", true, 1, 5)]
    [InlineData(0f, "0:5", true, 8, 5)]
    [InlineData(0f, "0:5", true, 9, 10)]
    [InlineData(0f, "0:5,0.5:2", false, 30, 7)]
    [InlineData(4f, "1:3", true, 8, 7)]
    [InlineData(4f, "1.5:3", true, 16, 8)]
    [InlineData(4f, "0.25:3", true, 2, 4)]
    public void Rate_and_bursts_spawn_their_counts(float rate, string bursts, bool looping, int frames, int expected)
    {
        // At a rate of 8 a frame spawns one particle, so a single cycle stops at 8. A burst at 0
        // fires again in the ninth frame, when the next cycle begins. One at 1 s still belongs to
        // its cycle: 4 + 3 = 7 after 8 frames. One at 1.5 s lies beyond the cycle and never fires,
        // leaving 4 + 4 = 8.
        var (host, e) = Build(p =>
        {
            p.Duration = 1;
            p.Looping = looping;
            p.EmissionRate = rate;
            // Dropping empty entries lets "" mean no bursts; otherwise it would yield one empty
            // part that fails to parse.
            foreach (var b in bursts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = b.Split(':');
                p.Bursts.Add(new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1])));
            }
        });
        host.StepFrames(frames, 0.125);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_effect_stops_after_a_single_cycle()
    {
        var (host, e) = Build(p =>
        {
            p.Duration = 0.5f;
            p.Looping = false;
            p.EmissionRate = 0;
            p.Bursts.Add(new ParticleBurst(0, 3));
            p.StartLifetime = 1;
        });
        host.StepFrames(4, 0.125);
        Assert.Equal(3, e.ParticleCount);
        // After 4 x 0.125 = 0.5 s the single cycle is over, but the effect counts as playing until
        // its last particle dies.
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        // Born in the first frame, a particle is one second old after the ninth.
        host.StepFrames(4, 0.125);
        Assert.Equal(3, e.ParticleCount);
        host.Step(0.125);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_play_starts_a_new_cycle()
    {
        var (host, e) = Build(p => p.EmissionRate = 8);
        host.StepFrames(4, 0.125);
        e.Stop();
        host.StepFrames(4, 0.125);
        // A plain stop ends spawning only: the four particles from before remain and the later
        // frames add none.
        Assert.Equal(4, e.ParticleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        host.StepFrames(2, 0.125);
        Assert.Equal(2, e.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_particles_and_emission()
    {
        var (host, e) = Build(p => { p.EmissionRate = 8; p.StartSpeed = 1; p.SpreadAngle = 0; });
        host.StepFrames(2, 0.125);
        // Remembered before the pause, so that any movement during the paused frames would show.
        var y = e.Particles[0].Position.Y;
        e.Pause();
        host.StepFrames(4, 0.125);
        Assert.Equal(2, e.ParticleCount);
        Assert.Equal(y, e.Particles[0].Position.Y);
        e.Play();
        host.Step(0.125);
        // One frame after resuming adds one particle; the four paused frames are not made up for.
        Assert.Equal(3, e.ParticleCount);
    }

    [Fact]
    public void Gravity_bends_the_path_and_spread_zero_keeps_the_direction()
    {
        var (host, e) = Build(p =>
        {
            p.EmissionRate = 0;
            p.StartSpeed = 10;
            p.SpreadAngle = 0;
            p.Direction = Vector3.UnitX;
            p.GravityModifier = 1;
            p.Gravity = new Vector3(0, -8, 0);
        });
        // With a rate of 0 this is the only particle, so index 0 is certain to be it.
        e.Emit(1);
        host.StepFrames(4, 0.125);
        var p0 = e.Particles[0];
        Assert.Equal(5, p0.Position.X, 3);
        // Half a second gives a velocity of -8 x 0.5 = -4. Velocity changes before position in a
        // step, so the fall is 1.25, a little more than the 1 of the exact curve.
        Assert.True(p0.Position.Y < -1);
        Assert.Equal(-4, p0.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 1f)]
    [InlineData(180f, 0f, 0f, 1f)]
    [InlineData(30f, 60f, 0f, 2f)]
    public void Gravity_pulls_down_in_the_world_however_a_local_emitter_is_turned_or_scaled(float x, float y, float z, float scale)
    {
        var (host, e) = Build(p =>
        {
            p.EmissionRate = 0;
            p.StartSpeed = 0;
            p.GravityModifier = 1;
            p.Gravity = new Vector3(0, -8, 0);
        });
        e.Transform.LocalEulerAngles = new Vector3(x, y, z);
        e.Transform.LocalScale = new Vector3(scale);
        e.Emit(1);
        host.StepFrames(4, 0.125);
        // Particle positions are in the emitter's own space, so gravity must be turned and scaled
        // into it. At scale 2 the local fall is 0.625, which comes out as 1.25 in the world.
        var world = e.Transform.TransformPoint(e.Particles[0].Position);
        // v = -8 t, stepped: 1 + 2 + 3 + 4 eighths of -8 x 0.125 each.
        Assert.True(Vector3.Distance(new Vector3(0, -1.25f, 0), world) < 1e-3f, world.ToString());
    }

    [Fact]
    public void Particles_draw_as_quads_facing_the_camera_with_size_and_colour_over_life()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = 0;
            p.StartSpeed = 0;
            p.StartLifetime = 1;
            p.StartSize = 2;
            // Two frames of 0.25 s reach the middle of the one-second life, where curve and
            // gradient both stand at one half: alpha 0.5 and size 2 x 0.5 = 1.
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0));
        });
        e.Emit(1);
        host.StepFrames(2, 0.25);
        // Single also fails if the particle is drawn more than once or not at all.
        var mesh = host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Mesh);
        Assert.Equal(Primitive.Quad, mesh.Primitive);
        Assert.Equal(0.5f, mesh.Color.A, 3);
        // The quad's normal (-z) points back at the camera, and it is half its start size.
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, mesh.Matrix));
        Assert.Equal(-1, Vector3.Dot(normal, cam.Transform.Forward), 3);
        Assert.Equal(1, Vector3.TransformNormal(Vector3.UnitX, mesh.Matrix).Length(), 3);
    }
}
