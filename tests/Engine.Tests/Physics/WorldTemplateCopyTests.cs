/*
 * Checks what Scene.Instantiate takes over from a template made with new GameObject. The template
 * first gets its components and settings, then one copy is compared with it: values must be equal,
 * assets the same references, the burst list a separate one, and click listeners absent. The
 * copied emitter is played last, so that the comparisons see it before it has run.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Physics;

public class WorldTemplateCopyTests
{
    [Fact]
    public void A_template_copy_carries_settings_shares_assets_copies_lists_and_starts_with_no_run_time_state()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var clip = new AudioClip("EatFood", length: 0.3f);
        var sprite = new Sprite("Lemon");
        var template = new GameObject("Prop");
        var box = template.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.4f, 0.5f);
        box.Center = new Vector3(0, 0.2f, 0);
        var body = template.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 3;
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.Bursts.Add(new ParticleBurst(0, 12));
        emitter.StartSpeed = new FloatRange(1, 2);
        template.AddComponent<AudioSource>().Clip = clip;
        template.AddComponent<RectTransform>().AnchoredPosition = new Vector2(5, 6);
        template.AddComponent<Image>().Sprite = sprite;
        var button = template.AddComponent<Button>();
        button.OnClick.AddListener(() => { });

        var copy = scene.Instantiate(template);
        var copyBox = copy.GetComponent<BoxCollider>()!;
        var copyEmitter = copy.GetComponent<ParticleEmitter>()!;

        Assert.True(copyBox.IsTrigger);
        Assert.Equal(box.Size, copyBox.Size);
        Assert.Equal(box.Center, copyBox.Center);
        Assert.NotEqual(box.Id, copyBox.Id);
        // No frame has been stepped yet, so the copied collider must join the physics world during
        // Instantiate itself.
        Assert.Contains(copyBox, scene.Physics.Colliders);
        Assert.Equal(RigidbodyConstraints.FreezeAll, copy.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(3f, copy.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal([new ParticleBurst(0, 12)], copyEmitter.Bursts);
        // Equal contents would also pass with one shared list, where a burst added to the copy
        // would change the template.
        Assert.NotSame(emitter.Bursts, copyEmitter.Bursts);
        Assert.Equal(new FloatRange(1, 2), copyEmitter.StartSpeed);
        Assert.Same(clip, copy.GetComponent<AudioSource>()!.Clip);
        Assert.Same(sprite, copy.GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(5, 6), copy.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.Count);
        // The template's own listener survives, so the zero on the copy does not come from
        // emptying a shared event.
        Assert.Equal(1, button.OnClick.Count);

        copyEmitter.Play();
        t.Step();
        // One step after Play gives exactly the 12 particles of the copied burst.
        Assert.Equal(12, copyEmitter.ParticleCount);
    }
}
