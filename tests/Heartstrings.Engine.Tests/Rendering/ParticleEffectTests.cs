/*
 * Exercises ParticleEffect by stepping a GameHost in frames of 1/60 s and reading back the live
 * particles. Most tests build an effect with Burst, which turns steady emission off so that the
 * particle count follows from the bursts alone, then advance it with Host.Step or Run. Properties
 * are set between creation and the first step, because the burst at time 0 fires during that step.
 * Expected numbers come from whole frames, so changing Frame or a Run length moves the boundaries
 * that the counts depend on.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Frame = 1f / 60f;

    private static GameHost NewHost() => new(new HostSettings { RethrowBehaviourExceptions = true });

    /// <summary>An effect that only bursts: <paramref name="count"/> long-lived particles at time 0.</summary>
    private static ParticleEffect Burst(GameHost host, int count, Vector3 eulerDegrees = default, string name = "Fx")
    {
        var o = host.CreateObject(name);
        o.Transform.EulerAngles = eulerDegrees;
        var fx = o.AddComponent<ParticleEffect>();
        fx.EmissionRate = 0f;
        // Ten seconds outlasts the runs here, so unless a test shortens it, no particle dies and
        // the count is the sum of the bursts fired.
        fx.StartLifetime = 10f;
        fx.Duration = 1f;
        fx.Bursts = [new ParticleBurst { Time = 0f, Count = count }];
        return fx;
    }

    private static void Run(GameHost host, float seconds)
    {
        // The small margin stops rounding in the summed time from adding a frame: 0.5 s is 30
        // frames, not 31. A length that is not a whole number of frames rounds up, so 0.38 s runs
        // 23.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    /// <summary>
    /// Needs at least one live particle; with none the division is 0 / 0 and gives NaN.
    /// </summary>
    private static Vector2 MeanVelocity(ParticleEffect fx)
    {
        var sum = Vector2.Zero;
        foreach (var p in fx.Particles) sum += p.Velocity;
        return sum / fx.ParticleCount;
    }

    [Theory]
    [InlineData(-90f, 0f, 0f, 1f)]  // turned −90° about x: +z points up the screen (landing dust, heart bursts)
    [InlineData(90f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 1f, 0f)]   // turned about y: +z points right
    public void Rotated_effect_emits_along_its_flattened_z_axis(float x, float y, float dirX, float dirY)
    {
        using var host = NewHost();
        var fx = Burst(host, 50, new Vector3(x, y, 0f));
        // The full width of the cone, so a particle may leave at most 15° to either side.
        fx.SpreadAngle = 30f;

        host.Step(Frame);

        Assert.Equal(50, fx.ParticleCount);
        var mean = Vector2.Normalize(MeanVelocity(fx));
        Assert.True(Vector2.Distance(new Vector2(dirX, dirY), mean) < 0.05f, $"mean direction {mean}");
        foreach (var p in fx.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that. The 0.01° in the limit below absorbs the
            // remaining error.
            float off = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(p.Velocity), new Vector2(dirX, dirY)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off <= 15.01f, $"particle {off}° off the emission direction, cone is ±15°");
        }
    }

    [Fact]
    public void Unrotated_effect_emits_all_around()
    {
        using var host = NewHost();
        var fx = Burst(host, 1000);
        // The cap has to admit the whole burst, or the average below would rest on fewer
        // directions.
        fx.MaxParticles = 1000;
        fx.SpreadAngle = 10f; // ignored: there is no direction to spread around

        host.Step(Frame);

        Assert.Null(fx.EmissionDirection);
        // Directions spread evenly around the circle nearly cancel; a cone 10° wide would leave a
        // mean close to the full start speed.
        Assert.True(MeanVelocity(fx).Length() < 0.1f, $"mean velocity {MeanVelocity(fx)} should cancel out");
        // The signs of X and Y give four possible pairs, so a count of four means particles went
        // into each quadrant.
        var quadrants = new HashSet<(bool, bool)>();
        foreach (var p in fx.Particles) quadrants.Add((p.Velocity.X > 0f, p.Velocity.Y > 0f));
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void Start_speed_set_right_after_copying_a_template_applies_to_its_first_burst()
    {
        // The landing dust: copied rotated −90° about x, then its start speed is set from the fall speed.
        using var host = NewHost();
        var dust = new Template("GroundParticle", h =>
        {
            var fx = h.CreateObject("Dust").AddComponent<ParticleEffect>();
            fx.EmissionRate = 0f;
            fx.Bursts = [new ParticleBurst { Time = 0f, Count = 8 }];
            return fx.SceneObject;
        }, lifetime: 2f);

        // Turning by −90° about x takes +z to +y, which is why the particles are expected to move
        // upwards.
        var copy = host.Instantiate(dust, new Vector3(0f, -0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        var effect = copy.GetComponent<ParticleEffect>()!;
        // Set after the copy exists but before its first step; had the burst fired on creation,
        // its particles would carry the old speed instead of 0.6.
        effect.StartSpeed = 12f / 20f;
        host.Step(Frame);

        Assert.Equal(8, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(0.6f, p.Velocity.Length(), 4);
            Assert.True(p.Velocity.Y > 0f);
        }
    }

    [Fact]
    public void Bursts_fire_at_their_times_once_a_cycle_and_a_looping_effect_repeats_them()
    {
        using var host = NewHost();
        var once = Burst(host, 12, name: "Once");
        once.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 5 });
        once.Bursts.Add(new ParticleBurst { Time = 1f, Count = 99 }); // at the duration: never fires
        var looping = Burst(host, 3, name: "Loop");
        looping.Looping = true;

        host.Step(Frame);
        Assert.Equal(12, once.ParticleCount);
        Assert.Equal(3, looping.ParticleCount);

        // 31 frames in total, about 0.517 s, just past the second burst: 12 + 5 = 17.
        Run(host, 0.5f);
        Assert.Equal(17, once.ParticleCount);

        // 67 frames in total, about 1.117 s, so the one-second cycle is over. The single-shot
        // effect has stopped without its burst of 99, while the looping one has fired its 3 again
        // for 6.
        Run(host, 0.6f);
        Assert.Equal(17, once.ParticleCount);
        Assert.False(once.IsPlaying);
        Assert.True(once.IsEffectAlive); // its particles live on
        Assert.Equal(6, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void Steady_emission_follows_the_rate_and_stops_at_the_particle_cap()
    {
        using var host = NewHost();
        var fx = host.CreateObject("Sparkle").AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.EmissionRate = 30f;
        fx.StartLifetime = 10f;

        Run(host, 1f);
        // 30 a second for one second, with one particle of leeway for where the last frame
        // boundary falls.
        Assert.InRange(fx.ParticleCount, 29, 31);

        // Uncapped, the second run would bring the count to about 60.
        fx.MaxParticles = 40;
        Run(host, 1f);
        Assert.Equal(40, fx.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_within_the_random_spread()
    {
        using var host = NewHost();
        var fx = Burst(host, 40);
        fx.Duration = 0.1f;
        fx.StartLifetime = 0.5f;
        fx.StartLifetimeRandom = 0.1f;

        host.Step(Frame);
        Assert.All(fx.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.4f, 0.6f));

        // With the first frame this makes 24 frames, 0.4 s, which is the shortest lifetime
        // allowed, so none may be gone yet.
        Run(host, 0.38f);
        Assert.Equal(40, fx.ParticleCount);
        // 39 frames in total are 0.65 s, past the longest lifetime of 0.6 s.
        Run(host, 0.25f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsEffectAlive);
        // With no particles left, the bounds collapse to zero rather than keeping their last
        // extent.
        var (centre, size) = fx.Bounds;
        Assert.Equal(Vector2.Zero, centre);
        Assert.Equal(Vector2.Zero, size);
    }

    [Fact]
    public void Over_a_life_size_and_colour_blend_and_gravity_pulls_down()
    {
        using var host = NewHost();
        var fx = Burst(host, 1, new Vector3(0f, 90f, 0f)); // emits to the right
        fx.StartLifetime = 1f;
        fx.StartSpeed = 2f;
        fx.SpreadAngle = 0f;
        fx.GravityModifier = 1f;
        fx.StartSize = 0.2f;
        fx.EndSize = 1f;
        fx.EndColour = Colour.White.WithAlpha(0f);

        // Half of the one-second life: size (0.2 + 1) / 2 = 0.6, alpha halfway from 1 to 0, and 2
        // m/s to the right for 0.5 s gives x = 1.
        Run(host, 0.5f);

        var p = fx[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(0.6f, p.Size, 2);
        Assert.Equal(0.5f, p.Colour.A, 2);
        Assert.Equal(2f, p.Velocity.X, 3);
        Assert.Equal(-ParticleEffect.Gravity * 0.5f, p.Velocity.Y, 2);
        Assert.Equal(1f, p.Position.X, 2);
        Assert.True(p.Position.Y < -1f);
        var (centre, size) = fx.Bounds;
        Assert.Equal(p.Position, centre);
        Assert.Equal(new Vector2(p.Size), size);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_reactivation_plays_again()
    {
        using var host = NewHost();
        var fx = host.CreateObject("Trail").AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.EmissionRate = 60f;
        fx.StartLifetime = 0.5f;
        Run(host, 0.3f);
        int before = fx.ParticleCount;

        fx.Stop();
        host.Step(Frame);
        // Nothing new is emitted after Stop, so the count cannot rise, and the youngest particles
        // still have most of their 0.5 s to live.
        Assert.InRange(fx.ParticleCount, 1, before);
        Assert.True(fx.IsEffectAlive);
        Run(host, 0.5f);
        Assert.False(fx.IsEffectAlive);

        fx.Play();
        Run(host, 0.2f);
        Assert.True(fx.ParticleCount > 0);
        // Clear empties the effect without stopping it, whereas deactivating the object further
        // down does both.
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        Run(host, 0.2f);
        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying); // plays on awake again
    }

    [Fact]
    public void Nothing_moves_while_game_time_stands_still()
    {
        using var host = NewHost();
        var fx = Burst(host, 5);
        host.Step(Frame);
        // A copy taken before time stops, so the later comparison is against fixed values,
        // particle by particle.
        var before = fx.Particles.ToArray();

        host.Time.TimeScale = 0f;
        Run(host, 0.5f);

        Assert.Equal(before, fx.Particles.ToArray());
    }

    /// <summary>
    /// Turns on random speed and lifetime, so that two runs can match only if they draw the same
    /// random numbers.
    /// </summary>
    private static Particle[] RunBurst(GameHost host, int seed, string name)
    {
        var fx = Burst(host, 20, name: name);
        fx.Seed = seed;
        fx.StartSpeedRandom = 0.5f;
        fx.StartLifetimeRandom = 0.5f;
        fx.AngularVelocity = 90f;
        Run(host, 0.1f);
        return fx.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles_and_copies_in_one_host_differ()
    {
        using var a = NewHost();
        using var b = NewHost();
        var first = RunBurst(a, 7, "First");
        // A separate host with the same seed, name and creation order, so the particles must match
        // exactly.
        var replay = RunBurst(b, 7, "First");
        Assert.Equal(first, replay);

        // Same seed as the first, but a different name and a later place in the same host; the
        // velocities must still differ.
        var second = RunBurst(a, 7, "Second");
        Assert.NotEqual(first.Select(p => p.Velocity), second.Select(p => p.Velocity));
    }

    /// <summary>A rate so high that one interval no longer moves the emission clock hung the frame for good; a
    /// burst larger than the effect ran its loop for nothing. A frame emits at most the free places.</summary>
    [Theory]
    [InlineData(2e9f, 0)]
    [InlineData(1e30f, 0)]
    [InlineData(0f, int.MaxValue)]
    public void A_frame_emits_no_more_than_the_free_places_whatever_the_rate(float rate, int burst)
    {
        using var host = NewHost();
        var fx = Burst(host, burst);
        fx.EmissionRate = rate;
        fx.Looping = true;
        fx.MaxParticles = 500;

        // At 2e9 a second one frame is owed about 33 million particles, yet only 500 places exist.
        // The particles live for 10 s, so once the effect is full no place comes free during the
        // run.
        Run(host, 0.5f);

        Assert.Equal(500, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }
}
