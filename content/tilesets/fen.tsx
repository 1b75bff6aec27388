<?xml version="1.0" encoding="utf-8"?>
<tileset version="1.10" name="fen" tilewidth="16" tileheight="16" tilecount="35" columns="8">
 <image source="fen.png" width="128" height="80" />
 <tile id="0">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="16" />
   <property name="like" value="fen/#" />
   <property name="right" type="int" value="17" />
   <property name="surface" value="grass" />
   <property name="top" type="int" value="15" />
   <property name="topLeft" type="int" value="18" />
   <property name="topRight" type="int" value="19" />
  </properties>
 </tile>
 <tile id="1">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/%" />
   <property name="top" type="int" value="20" />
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
   <property name="left" type="int" value="21" />
   <property name="like" value="fen/=" />
   <property name="right" type="int" value="22" />
   <property name="surface" value="wood" />
  </properties>
 </tile>
 <tile id="4">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/^" />
  </properties>
 </tile>
 <tile id="5">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="24" />
   <property name="like" value="fen/b" />
   <property name="right" type="int" value="25" />
   <property name="surface" value="stone" />
   <property name="top" type="int" value="23" />
   <property name="topLeft" type="int" value="26" />
   <property name="topRight" type="int" value="27" />
  </properties>
 </tile>
 <tile id="6">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="16" />
   <property name="like" value="fen/d" />
   <property name="right" type="int" value="17" />
   <property name="surface" value="grass" />
   <property name="top" type="int" value="28" />
  </properties>
 </tile>
 <tile id="7">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/h" />
  </properties>
 </tile>
 <tile id="8">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/m" />
  </properties>
 </tile>
 <tile id="9">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/r" />
  </properties>
 </tile>
 <tile id="10">
  <properties>
   <property name="collision" value="solid" />
   <property name="left" type="int" value="30" />
   <property name="like" value="fen/s" />
   <property name="right" type="int" value="31" />
   <property name="surface" value="stone" />
   <property name="top" type="int" value="29" />
   <property name="topLeft" type="int" value="32" />
   <property name="topRight" type="int" value="33" />
  </properties>
 </tile>
 <tile id="11">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/v" />
  </properties>
 </tile>
 <tile id="12">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/x" />
  </properties>
 </tile>
 <tile id="13">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/|" />
  </properties>
 </tile>
 <tile id="14">
  <properties>
   <property name="collision" value="none" />
   <property name="like" value="fen/~" />
   <property name="top" type="int" value="34" />
  </properties>
 </tile>
</tileset>