/*
 * Device kinds for ApplicationInfo, which starts at Desktop, not the zero value Unknown.
 */
namespace Tubeworks.Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }
