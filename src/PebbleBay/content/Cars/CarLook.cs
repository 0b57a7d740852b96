namespace PebbleBay.Content.Cars;

/// <summary>What a car is made of: its tuning, its measures, its meshes (the windows apart, drawn see-through) and how many wing variants it carries.</summary>
internal sealed record CarLook(CarTuning Tuning, CarFrame Frame, Mesh Shell, Mesh Glass, Mesh Lamps, Mesh Wheel, int WingVariants)
{
    /// <summary>Car 0: the hand-made coral hatchback with the first four wing variants.</summary>
    public static CarLook Car0 { get; } = new(CarTuning.Car0, CarFrame.Car0, CarBody.Shell(CarTuning.Car0.Paint), CarBody.Windows, CarBody.Lamps, CarBody.Wheel, 4);
}
