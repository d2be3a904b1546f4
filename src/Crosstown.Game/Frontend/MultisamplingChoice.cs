namespace Crosstown.Game.Frontend;

/// <summary>What the settings say about edge smoothing (multisampling) of the 3D view.</summary>
public enum MultisamplingChoice
{
    /// <summary>On at the high quality level with a graphics card; off when drawing in software.</summary>
    Auto,

    On,

    Off,
}
