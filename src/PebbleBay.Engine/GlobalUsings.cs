// Namespaces follow the engine's folders; its files see one another through these.
global using PebbleBay.Engine.Animation;
global using PebbleBay.Engine.Audio;
global using PebbleBay.Engine.Input;
global using PebbleBay.Engine.Logging;
global using PebbleBay.Engine.Physics;
global using PebbleBay.Engine.Platform;
global using PebbleBay.Engine.Platform.Settings;
global using PebbleBay.Engine.Rendering;
global using PebbleBay.Engine.Runtime;
global using PebbleBay.Engine.Scene;
global using PebbleBay.Engine.Timing;
global using PebbleBay.Engine.Ui;
global using PebbleBay.Engine.Web;
