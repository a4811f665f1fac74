using SDL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl;

/// <summary>Keeps the sound device supplied from the engine's mixer. Without a device it does nothing.</summary>
sealed unsafe class AudioOutput : IDisposable
{
    const int Channels = 2;
    const int SamplesPerFrame = Audio.SampleRate / Time.FramesPerSecond * Channels;

    /// <summary>How many frames of sound are queued beyond those that one pass of the host's loop takes.</summary>
    const int SpareFrames = 3;

    readonly float[] _samples = new float[SamplesPerFrame];
    readonly SDL_AudioStream* _stream;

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
        {
            // Every sound will be heard: each is read ahead as it loads, not on the game's thread as it first plays.
            Audio.ReadAhead();
            SDL_ResumeAudioStreamDevice(_stream);
        }
    }

    public void TopUp(int framesPerPass)
    {
        if (_stream == null)
            return;

        const int BytesPerFrame = SamplesPerFrame * sizeof(float);
        for (int queued = SDL_GetAudioStreamQueued(_stream) / BytesPerFrame; queued < framesPerPass + SpareFrames; queued++)
        {
            Audio.Mix(_samples);
            fixed (float* samples = _samples)
                SDL_PutAudioStreamData(_stream, (nint)samples, BytesPerFrame);
        }
    }

    public void Dispose() => SDL_DestroyAudioStream(_stream);
}
