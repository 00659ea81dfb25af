using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Audio;

/// <summary>
/// Plays the engine's mixer through Raylib: one float stereo stream whose callback, on the device's audio
/// thread, pulls the mixer straight into the device buffer (no copy, no allocation). When the machine has no
/// sound device it says so once and stays silent; the mixer then keeps its frame clock.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms, so a sound is heard within ~40 ms of being played.</summary>
    private const int BufferFrames = 1024;
    public const string NoSoundLine = "No sound: this machine has no audio device the game can open; it plays silent.";

    // The callback is a static native entry point, so the mixer it feeds is static too: one device, one stream.
    private static volatile AudioMixer? s_mixer;
    private static int s_failures;

    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streaming;

    /// <summary>Opens the device (or finds there is none) and starts feeding <paramref name="mixer"/> to it.</summary>
    public static RaylibAudioBackend Open(AudioMixer mixer)
    {
        var backend = new RaylibAudioBackend();
        mixer.Attach(backend);
        return backend;
    }

    public bool Start(AudioMixer mixer)
    {
        if (_streaming) Stop();
        if (!_deviceOpen)
        {
            // The library's own device errors run to pages on a machine without sound; one line says it.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            SilencedStderr.Run(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _deviceOpen = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoSoundLine);
            return false;
        }
        if (s_mixer != null) throw new InvalidOperationException("Only one audio stream can play at a time.");

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning(NoSoundLine);
            return false;
        }
        s_mixer = mixer;
        Raylib.SetAudioStreamCallback(_stream, &FillFromMixer);
        Raylib.PlayAudioStream(_stream);
        _streaming = true;
        return true;
    }

    public void Stop()
    {
        if (!_streaming) return;
        _streaming = false;
        // Unloading takes the device's lock, so no callback is running once it returns.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_mixer = null;
    }

    /// <summary>Stops the stream, hands the mixer back to the frame clock and closes the device.</summary>
    public void Dispose()
    {
        var mixer = s_mixer;
        if (mixer != null && _streaming) mixer.Detach();
        Stop();
        if (_deviceOpen)
        {
            _deviceOpen = false;
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromMixer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        try
        {
            var mixer = s_mixer;
            if (mixer == null) output.Clear();
            else mixer.Mix(output);
        }
        catch (Exception e)
        {
            // An exception must not cross into native code; play silence and report the first few.
            output.Clear();
            if (Interlocked.Increment(ref s_failures) <= 3) Console.Error.WriteLine($"[Error] audio mixing failed: {e.Message}");
        }
    }
}
