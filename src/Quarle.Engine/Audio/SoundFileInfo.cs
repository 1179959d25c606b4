namespace Quarle.Engine.Audio;

/// <summary>What a sound file's header says: channels, sample rate and seconds of sound.</summary>
internal readonly record struct SoundFileInfo(int Channels, int SampleRate, float Length);
