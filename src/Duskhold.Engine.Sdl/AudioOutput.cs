using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl;

/// <summary>Keeps the sound device supplied from the engine's mixer. Without a device it does nothing.</summary>
sealed unsafe class AudioOutput : IDisposable
{
    const int Channels = 2;
    const int SamplesPerFrame = Audio.SampleRate / Time.FramesPerSecond * Channels;
    const int BytesPerFrame = SamplesPerFrame * sizeof(float);
    const double BytesPerSecond = Audio.SampleRate * Channels * sizeof(float);

    readonly float[] _samples = new float[SamplesPerFrame];
    readonly SDL_AudioStream* _stream;
    readonly SoundQueue _queue = new();

    /// <summary>Seconds of sound that the device's own buffer holds beyond the queue.</summary>
    readonly double _deviceSeconds;

    long _lastTopUp;

    public AudioOutput()
    {
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = Audio.SampleRate };
        QuietSoundLibrary.Silence();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, null, 0);

        Audio.IsSilent = _stream == null;
        if (_stream == null)
            Log.Warning($"There is no sound device, so the game is silent ({SDL_GetError()}).");
        else
            SDL_ResumeAudioStreamDevice(_stream);

        var device = default(SDL_AudioSpec);
        int deviceFrames = 0;
        if (_stream != null && SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &device, &deviceFrames) && device.freq > 0)
            _deviceSeconds = (double)deviceFrames / device.freq;
    }

    /// <summary>Seconds of mixed sound that the player has still to hear.</summary>
    double HeldSeconds => SDL_GetAudioStreamQueued(_stream) / BytesPerSecond + _deviceSeconds;

    /// <summary>Tells the mix how far it runs ahead of what is heard when the frame about to be played is shown.</summary>
    public void BeforeFrame(double secondsUntilShown)
    {
        if (_stream != null)
            Audio.Backlog = SoundQueue.Backlog(HeldSeconds, secondsUntilShown);
    }

    public void TopUp(int framesPerPass)
    {
        if (_stream == null)
            return;

        long now = Stopwatch.GetTimestamp();
        double pass = _lastTopUp == 0 ? 0 : Stopwatch.GetElapsedTime(_lastTopUp, now).TotalSeconds;
        _lastTopUp = now;
        double queued = SDL_GetAudioStreamQueued(_stream) / BytesPerSecond;
        for (int frames = _queue.FramesToMix(queued, pass, framesPerPass); frames > 0; frames--)
        {
            Audio.Mix(_samples);
            fixed (float* samples = _samples)
                SDL_PutAudioStreamData(_stream, (nint)samples, BytesPerFrame);
        }
    }

    public void Dispose() => SDL_DestroyAudioStream(_stream);
}
