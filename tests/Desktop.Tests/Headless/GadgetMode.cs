/*
 * Supplies the enum value that Gadget holds and Switch changes.
 */
namespace TitanPatrol.Desktop.Tests.Headless;

internal enum GadgetMode { Idle, Busy }
