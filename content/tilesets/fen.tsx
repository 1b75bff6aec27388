<?xml version="1.0" encoding="utf-8"?>
<tileset version="1.10" name="fen" tilewidth="16" tileheight="16" tilecount="46" columns="8">
 <image source="fen.png" width="128" height="96" />
 <tile id="0">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="27" />
   <property name="like" value="fen/#" />
   <property name="right" type="int" value="28" />
   <property name="surface" value="grass" />
   <property name="top" type="int" value="26" />
   <property name="topLeft" type="int" value="29" />
   <property name="topRight" type="int" value="30" />
  </properties>
 </tile>
 <tile id="1">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/%" />
   <property name="top" type="int" value="31" />
  </properties>
 </tile>
 <tile id="2">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/," />
  </properties>
 </tile>
 <tile id="3">
  <properties>
   <property name="collision" value="oneway" />
   <property name="left" type="int" value="32" />
   <property name="like" value="fen/=" />
   <property name="right" type="int" value="33" />
   <property name="surface" value="wood" />
  </properties>
 </tile>
 <tile id="4">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/A" />
  </properties>
 </tile>
 <tile id="5">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/C" />
  </properties>
 </tile>
 <tile id="6">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/F" />
  </properties>
 </tile>
 <tile id="7">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/K" />
  </properties>
 </tile>
 <tile id="8">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/M" />
  </properties>
 </tile>
 <tile id="9">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/N" />
  </properties>
 </tile>
 <tile id="10">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/R" />
  </properties>
 </tile>
 <tile id="11">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/T" />
  </properties>
 </tile>
 <tile id="12">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/U" />
  </properties>
 </tile>
 <tile id="13">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/V" />
  </properties>
 </tile>
 <tile id="14">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/X" />
  </properties>
 </tile>
 <tile id="15">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/^" />
  </properties>
 </tile>
 <tile id="16">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="35" />
   <property name="like" value="fen/b" />
   <property name="right" type="int" value="36" />
   <property name="surface" value="stone" />
   <property name="top" type="int" value="34" />
   <property name="topLeft" type="int" value="37" />
   <property name="topRight" type="int" value="38" />
  </properties>
 </tile>
 <tile id="17">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="27" />
   <property name="like" value="fen/d" />
   <property name="right" type="int" value="28" />
   <property name="surface" value="grass" />
   <property name="top" type="int" value="39" />
  </properties>
 </tile>
 <tile id="18">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/h" />
  </properties>
 </tile>
 <tile id="19">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/m" />
  </properties>
 </tile>
 <tile id="20">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/r" />
  </properties>
 </tile>
 <tile id="21">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="41" />
   <property name="like" value="fen/s" />
   <property name="right" type="int" value="42" />
   <property name="surface" value="stone" />
   <property name="top" type="int" value="40" />
   <property name="topLeft" type="int" value="43" />
   <property name="topRight" type="int" value="44" />
  </properties>
 </tile>
 <tile id="22">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/v" />
  </properties>
 </tile>
 <tile id="23">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/x" />
  </properties>
 </tile>
 <tile id="24">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/|" />
  </properties>
 </tile>
 <tile id="25">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/~" />
   <property name="top" type="int" value="45" />
  </properties>
 </tile>
</tileset>