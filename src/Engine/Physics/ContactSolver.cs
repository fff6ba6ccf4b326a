/*
 * Carries out one step's motion for the simulated bodies, reading the Displacement and Candidates
 * each body already holds. SolveBody shifts the cached collider shapes through Move, tests them
 * with Narrowphase, and calls Respond after each push to change the velocity. The transform is
 * written at most once per body, after the last sub-step, so until then the cached shapes run
 * ahead of it.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Moves each simulated body by its displacement of the step, in sub-steps no longer than half
/// its thinnest collider, and pushes it out of the static and kinematic solids it meets; the
/// velocity into a contact is lost (bounce above the threshold, Coulomb friction along it).
/// </summary>
internal static class ContactSolver
{
    private const int MaxSubsteps = 8;

    public static void Solve(List<Rigidbody> bodies, int iterations, float bounceThreshold)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsSimulated)
            {
                SolveBody(bodies[i], iterations, bounceThreshold);
            }
        }
    }

    private static void SolveBody(Rigidbody body, int iterations, float bounceThreshold)
    {
        var d = body.Displacement;
        int substeps = 1;
        if (body.Candidates.Count > 0)
        {
            float thinnest = float.MaxValue;
            foreach (var (own, _) in body.Candidates)
            {
                thinnest = MathF.Min(thinnest, own.MinHalfExtent);
            }

            float length = d.Length();
            if (thinnest > 1e-5f && length > 0.5f * thinnest)
            {
                // A move of 1 with a thinnest half size of 0.5 gives 1 / 0.25 = 4 sub-steps. At
                // the cap of 8, longer moves get longer sub-steps instead.
                substeps = Math.Min(MaxSubsteps, (int)MathF.Ceiling(length / (0.5f * thinnest)));
            }
        }

        var total = Vector3.Zero;
        var part = d / substeps;
        for (int s = 0; s < substeps; s++)
        {
            Move(body, part);
            total += part;
            if (body.Candidates.Count == 0)
            {
                continue;
            }

            for (int iteration = 0; iteration < iterations; iteration++)
            {
                bool pushed = false;
                foreach (var (own, other) in body.Candidates)
                {
                    // The offset is zero because Move has already shifted the cached centre.
                    if (!Narrowphase.Penetration(own, Vector3.Zero, other, out var normal, out float depth) || depth <= 1e-6f)
                    {
                        continue;
                    }

                    var correction = body.FreezePosition(normal * depth);
                    // If FreezePosition leaves almost nothing of the push, the pair changes no
                    // velocity and does not ask for another pass.
                    if (correction.LengthSquared() <= 1e-14f)
                    {
                        continue;
                    }

                    Move(body, correction);
                    total += correction;
                    Respond(body, normal, own, other, bounceThreshold);
                    pushed = true;
                }

                // A pass without a push moved nothing, so further passes would find the same
                // result.
                if (!pushed)
                {
                    break;
                }
            }
        }

        if (total != Vector3.Zero)
        {
            body.Transform.Position += total;
        }
    }

    private static void Move(Rigidbody body, Vector3 delta)
    {
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Translate(delta);
        }
    }

    private static void Respond(Rigidbody body, Vector3 normal, Collider own, Collider other, float bounceThreshold)
    {
        var v = body.Velocity;
        float vn = Vector3.Dot(v, normal);
        // Already sliding or separating: only the push-out applies.
        if (vn >= 0)
        {
            return;
        }

        float bounce = MathF.Max(own.Bounciness, other.Bounciness);
        if (-vn < bounceThreshold)
        {
            bounce = 0;
        }

        // With vn = -3 and bounce 0.5 this adds 4.5 along the normal, leaving 1.5 outwards.
        v -= normal * (vn * (1 + bounce));
        var tangent = v - normal * Vector3.Dot(v, normal);
        float speed = tangent.Length();
        if (speed > 1e-7f)
        {
            float mu = (own.Friction + other.Friction) * 0.5f;
            // Friction scales with the closing speed before the bounce; capping it at the sliding
            // speed stops it from reversing the slide.
            float slow = MathF.Min(speed, mu * -vn);
            v -= tangent * (slow / speed);
        }

        body.Velocity = body.FreezePosition(v);
    }
}
