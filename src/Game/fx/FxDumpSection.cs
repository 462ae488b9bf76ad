/*
 * Registers two functions with the state dump, each of which builds its JSON from the world it is
 * passed. They only read, and a service that can't be found shows up as null or zero instead of
 * stopping the dump.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>The sound's and the camera's members of the state dump.</summary>
public static class FxDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("audio", static w => Audio(w));
        dump.Add("camera", static w => Camera(w));
    }

    private static JsonNode Audio(World world)
    {
        var mixer = world.Audio.Mixer;
        AudioMixerGroup[] groups = [mixer.Master, mixer.Effects, mixer.Interface, mixer.Voice];
        var counts = new int[groups.Length];
        foreach (var voice in world.Audio.Voices)
        {
            var group = voice.Source.OutputGroup ?? mixer.Master;
            var i = Array.IndexOf(groups, group);
            // A voice whose group isn't among the four counts as the master's, like one with no
            // group, so the counts add up to the number of voices. This relies on the master
            // staying first in the array.
            counts[i < 0 ? 0 : i]++;
        }

        var playing = new JsonObject();
        for (var i = 0; i < groups.Length; i++)
        {
            playing[groups[i].Name] = counts[i];
        }

        mixer.GetFloat(AudioMixer.VOLUME, out var master);
        mixer.GetFloat(AudioMixer.FX_VOLUME, out var effects);
        var manager = world.Services.Find<SoundManager>();
        return new JsonObject
        {
            ["playing"] = playing,
            ["masterDb"] = master,
            ["effectsDb"] = effects,
            ["soundOn"] = manager?.SoundOn,
        };
    }

    private static JsonNode? Camera(World world)
    {
        var controller = world.Services.Find<CameraMixingController>();
        // Without a controller or its mixing camera the whole section is null, not an object of
        // defaults.
        if (controller?.mixingCamera is not { } mixer)
        {
            return null;
        }

        var current = controller.currentCameraIndex;
        var target = controller.targetCameraIndex;
        // An index past the last child gives a null name instead of a failed lookup: with three
        // children, view 3 has none. A negative target is written as null.
        return new JsonObject
        {
            ["view"] = current,
            ["viewName"] = current < mixer.ChildCount ? mixer.GetChild(current).Name : null,
            ["switchingTo"] = target >= 0 ? target : null,
            ["shakeIntensity"] = MathF.Round(world.Services.Find<CameraShake>()?.ShakeIntensity ?? 0f, 3),
        };
    }
}
