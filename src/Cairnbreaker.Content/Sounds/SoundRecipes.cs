using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Content.Sounds;

/// <summary>
/// The game's sound effects, made at start-up from the engine's synthesis layers. Every clip is the same on
/// every run (each recipe seeds its own noise). Each is finished at its own level so that the mix ranks them:
/// the explosion loudest, the fight's hits and shots under it, the walkers' footsteps well below the fight.
/// Every low sound carries overtones above 150 Hz so small speakers play it too.
/// </summary>
public static class SoundRecipes
{
    public static AudioClip StoneHit()
    {
        var b = new SynthBuffer(0.28f, 11);
        b.Noise(0f, 0.2f, 0.9f, decay: 30f, cutoff: 2600f);
        b.Tone(0f, 0.25f, 190f, 120f, 0.8f, attack: 0.002f, decay: 22f);
        b.Tone(0f, 0.08f, 620f, 480f, 0.3f, attack: 0.001f, decay: 60f);
        return b.Finish("StoneHit");
    }

    /// <summary>The first ball on an enemy: a sharp split of stone, brighter and drier than the hits after it.</summary>
    public static AudioClip Crack()
    {
        var b = new SynthBuffer(0.3f, 27);
        b.Noise(0f, 0.025f, 1f, decay: 140f, cutoff: 7000f);
        b.Noise(0.004f, 0.18f, 0.6f, decay: 32f, cutoff: 3400f);
        b.Tone(0f, 0.16f, 880f, 610f, 0.35f, attack: 0.001f, decay: 40f);
        b.RichTone(0f, 0.22f, 210f, 130f, 0.5f, attack: 0.001f, decay: 24f);
        return b.Finish("Crack", 0.8f);
    }

    /// <summary>The snap of the release at once (the press is heard where it is felt), then the ball's rush of air.</summary>
    public static AudioClip Throw()
    {
        var b = new SynthBuffer(0.32f, 12);
        b.Noise(0f, 0.05f, 0.9f, decay: 70f, cutoff: 3200f);
        b.Tone(0f, 0.12f, 140f, 90f, 0.35f, attack: 0.004f, decay: 30f);
        b.Swish(0.005f, 0.25f, 0.45f, fromCutoff: 700f, toCutoff: 3500f);
        return b.Finish("Throw");
    }

    public static AudioClip HeavyShot()
    {
        var b = new SynthBuffer(0.8f, 13);
        b.RichTone(0f, 0.75f, 95f, 38f, 1f, attack: 0.003f, decay: 6f);
        b.Noise(0f, 0.5f, 0.8f, decay: 9f, cutoff: 1500f);
        b.Noise(0f, 0.03f, 0.6f, decay: 120f, cutoff: 8000f);
        return b.Finish("HeavyShot", 0.8f);
    }

    public static AudioClip Explosion()
    {
        var b = new SynthBuffer(1.8f, 14);
        b.Rumble(0f, 1.8f, 1f, fromCutoff: 3200f, toCutoff: 180f, decay: 2.6f);
        b.RichTone(0f, 1.5f, 62f, 28f, 0.6f, attack: 0.01f, decay: 2.8f);
        b.Noise(0f, 0.05f, 0.7f, decay: 80f, cutoff: 9000f);

        // The blast's crack, where the ear is keenest: it makes the explosion the loudest thing in the fight.
        b.Noise(0f, 0.45f, 1.1f, decay: 7f, cutoff: 4500f);
        b.Drive(2.5f);
        return b.Finish("Explosion", 0.9f);
    }

    /// <summary>An enemy falling apart: a shower of stone grains thinning out.</summary>
    public static AudioClip Crumble()
    {
        var b = new SynthBuffer(1.1f, 15);
        for (var i = 0; i < 46; i++)
        {
            var at = 0.9f * MathF.Pow(b.Random(), 1.6f);
            var pitch = 160f + 420f * b.Random();
            var amp = 0.25f + 0.5f * (1f - at);
            b.Noise(at, 0.09f, amp, decay: 45f, cutoff: 1800f + 1800f * b.Random());
            b.Tone(at, 0.12f, pitch, pitch * 0.7f, amp * 0.6f, attack: 0.001f, decay: 35f);
        }

        b.RichTone(0f, 0.5f, 80f, 50f, 0.5f, attack: 0.005f, decay: 7f);
        return b.Finish("Crumble", 0.5f);
    }

    /// <summary>"Lub-dub" and a rest; starts and ends in silence so it loops without a click.</summary>
    public static AudioClip HeartBeat()
    {
        var b = new SynthBuffer(1f, 16);
        b.RichTone(0.02f, 0.22f, 62f, 48f, 1f, attack: 0.012f, decay: 18f);
        b.Noise(0.02f, 0.08f, 0.4f, decay: 40f, cutoff: 700f);
        b.RichTone(0.28f, 0.2f, 55f, 44f, 0.75f, attack: 0.012f, decay: 20f);
        return b.Finish("HeartBeat", 0.7f);
    }

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip Fanfare()
    {
        var b = new SynthBuffer(1.7f, 17);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Brass(i * 0.14f, 0.22f, notes[i], 0.6f);
        }

        b.Brass(0.56f, 1.1f, 523.25f, 0.45f);
        b.Brass(0.56f, 1.1f, 659.25f, 0.4f);
        b.Brass(0.56f, 1.1f, 1046.5f, 0.45f);
        return b.Finish("Fanfare", 0.45f);
    }

    public static AudioClip KeyPickup()
    {
        var b = new SynthBuffer(0.6f, 18);
        b.Tone(0f, 0.35f, 1318.5f, 1318.5f, 0.6f, attack: 0.002f, decay: 9f);
        b.Tone(0.09f, 0.45f, 1760f, 1760f, 0.6f, attack: 0.002f, decay: 7f);
        b.Tone(0.09f, 0.45f, 3520f, 3520f, 0.15f, attack: 0.002f, decay: 12f);
        return b.Finish("KeyPickup", 0.4f);
    }

    /// <summary>A creak that wavers, then a thud as the door stops.</summary>
    public static AudioClip Door()
    {
        var b = new SynthBuffer(1f, 19);
        b.Creak(0f, 0.7f, 0.5f);
        b.RichTone(0.7f, 0.28f, 90f, 55f, 0.9f, attack: 0.003f, decay: 14f);
        b.Noise(0.7f, 0.12f, 0.5f, decay: 30f, cutoff: 900f);
        return b.Finish("Door", 0.55f);
    }

    public static AudioClip Upgrade()
    {
        var b = new SynthBuffer(0.75f, 20);
        b.Tone(0f, 0.45f, 420f, 1250f, 0.6f, attack: 0.01f, decay: 4f);
        b.Tone(0.05f, 0.45f, 630f, 1875f, 0.3f, attack: 0.01f, decay: 4f);
        for (var i = 0; i < 5; i++)
        {
            var f = 1500f + 300f * i;
            b.Tone(0.3f + i * 0.07f, 0.2f, f, f, 0.25f, attack: 0.002f, decay: 18f);
        }

        return b.Finish("Upgrade", 0.5f);
    }

    /// <summary>A stone foot on the ground; the variant changes the grit.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        var b = new SynthBuffer(0.2f, 30 + variant);
        b.Noise(0f, 0.16f, 0.9f, decay: 28f, cutoff: 420f + 60f * (variant % 4));
        b.RichTone(0f, 0.15f, 75f - 4f * (variant % 4), 50f, 0.7f, attack: 0.002f, decay: 24f);
        return b.Finish("Footstep" + variant, 0.25f);
    }

    /// <summary>A giant's step: lower and longer than a footstep.</summary>
    public static AudioClip BossFootstep(int variant = 0)
    {
        var b = new SynthBuffer(0.6f, 40 + variant);
        b.RichTone(0f, 0.55f, 52f - 3f * (variant % 3), 30f, 1f, attack: 0.004f, decay: 7f);
        b.Noise(0f, 0.3f, 0.8f, decay: 14f, cutoff: 800f);
        return b.Finish("BossFootstep" + variant, 0.6f);
    }

    public static AudioClip Jump()
    {
        var b = new SynthBuffer(0.36f, 21);
        b.Tone(0f, 0.32f, 190f, 480f, 0.6f, attack: 0.01f, decay: 9f);
        b.Swish(0f, 0.25f, 0.4f, fromCutoff: 400f, toCutoff: 2000f);
        return b.Finish("Jump", 0.45f);
    }

    /// <summary>An enemy's landing after a spawn jump: a jump with a thump.</summary>
    public static AudioClip SpawnJump()
    {
        var b = new SynthBuffer(0.5f, 22);
        b.Tone(0f, 0.25f, 220f, 520f, 0.5f, attack: 0.01f, decay: 10f);
        b.RichTone(0.22f, 0.26f, 85f, 45f, 0.9f, attack: 0.003f, decay: 16f);
        b.Noise(0.22f, 0.15f, 0.5f, decay: 25f, cutoff: 600f);
        return b.Finish("SpawnJump", 0.55f);
    }

    /// <summary>A heavy body hitting the ground.</summary>
    public static AudioClip DieFall()
    {
        var b = new SynthBuffer(0.9f, 23);
        b.RichTone(0f, 0.8f, 70f, 32f, 1f, attack: 0.004f, decay: 5f);
        b.Rumble(0f, 0.8f, 0.7f, fromCutoff: 1400f, toCutoff: 200f, decay: 5f);
        return b.Finish("DieFall", 0.6f);
    }

    public static AudioClip Kick()
    {
        var b = new SynthBuffer(0.3f, 24);
        b.RichTone(0f, 0.25f, 160f, 48f, 1f, attack: 0.001f, decay: 16f);
        b.Noise(0f, 0.04f, 0.6f, decay: 90f, cutoff: 5000f);
        return b.Finish("Kick", 0.75f);
    }

    /// <summary>A light, hollow stone cracking off: higher and ringing longer than a stickman's stone.</summary>
    public static AudioClip HollowStoneHit()
    {
        var b = new SynthBuffer(0.34f, 25);
        b.Noise(0f, 0.12f, 0.7f, decay: 45f, cutoff: 4200f);
        b.Tone(0f, 0.3f, 420f, 300f, 0.6f, attack: 0.001f, decay: 14f);
        b.Tone(0f, 0.2f, 1180f, 1040f, 0.25f, attack: 0.001f, decay: 26f);
        return b.Finish("HollowStoneHit");
    }

    /// <summary>A beat of stone wings: a down-stroke and its echo, two dull whumps of air, low where the throw is bright.</summary>
    public static AudioClip WingBeat()
    {
        var b = new SynthBuffer(0.32f, 26);
        b.Swish(0f, 0.13f, 0.7f, fromCutoff: 600f, toCutoff: 140f);
        b.RichTone(0.03f, 0.09f, 120f, 75f, 0.35f, attack: 0.01f, decay: 30f);
        b.Swish(0.15f, 0.15f, 0.45f, fromCutoff: 500f, toCutoff: 120f);
        b.RichTone(0.18f, 0.09f, 110f, 70f, 0.22f, attack: 0.01f, decay: 30f);
        return b.Finish("WingBeat", 0.5f);
    }
}
