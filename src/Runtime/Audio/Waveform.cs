namespace Tallyrun.Runtime;

/// <summary>The oscillator shapes the synthesiser can draw.</summary>
internal enum Waveform { Sine, Square, Triangle, Saw }
