namespace PuppyPairs.Desktop;

/// <summary>Fills a buffer of interleaved stereo samples at the given rate.</summary>
internal delegate void AudioRender(Span<float> interleavedStereo, int sampleRate);
